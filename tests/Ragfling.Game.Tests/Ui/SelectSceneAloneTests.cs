using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>The selection scene booted alone (as <c>--scene Select</c> does), with no start-up to load the sprites.</summary>
[Collection("Game")]
public sealed class SelectSceneAloneTests
{
    [Fact]
    public void Its_images_and_item_icons_get_their_sprites()
    {
        using var host = GameHost.Boot(new GameHostOptions { Scene = "Select", GameAssemblies = [typeof(UIPlayerJoint).Assembly] });
        host.Step(2);

        // Hidden images (choice frames, masks) take theirs when they first show.
        var images = GameObject.FindObjectsOfType<UIAtlasImage>().Where(image => image.gameObject.activeInHierarchy).ToArray();
        Assert.NotEmpty(images);
        Assert.All(images, bound => Assert.Equal(bound.SpriteName, bound.GetComponent<Image>()!.sprite?.name));
        var list = GameObject.FindObjectOfType<UIPlayerJoint>()!.ListViews[0];
        Assert.All(list.VisibleIndices, index => Assert.NotNull(list.GetItem(index)!.GetComponent<UIJointItem>()!.IconImg!.sprite));
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }
}
