using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Every sprite and font the panels look up by name, loaded once at start-up (<see cref="LoadAllSprite"/>): the
/// atlases "main" and "Icons" with their description lines, every sprite under "UI/", the equipment sprites and the
/// fonts of "Fonts/". Look-ups never load anything, except the stand-alone textures of "UI/Texture/". Main thread only.
/// </summary>
public static class AtlasManager
{
    /// <summary>The resource folder of every UI sprite.</summary>
    public const string atlasPath = "UI/";

    /// <summary>The folder of stand-alone textures, loaded on demand.</summary>
    public const string texturePath = "UI/Texture/";

    /// <summary>The font folder.</summary>
    public const string fontPath = "Fonts/";

    /// <summary>Equipment sprite folders, loaded in this order (the first sprite of a name wins).</summary>
    public const string weaponPath = "Sprites/Equips/Weapon/", helmetPath = "Sprites/Equips/Helmet/", shieldPath = "Sprites/Equips/Shield/";

    private const string AssetDirMissing = "AssetManager GetAllAssets  assetDir is null!";

    /// <summary>The atlas folders under "UI/Atlas/" to load.</summary>
    public static readonly string[] allAtlasName = ["main", "Icons"];

    /// <summary>The loaded atlases, in the order of <see cref="allAtlasName"/>.</summary>
    public static readonly List<UIAtlas> allAtlas = [];

    /// <summary>Every sprite under "UI/" by name (the first loaded of a name wins).</summary>
    public static readonly Dictionary<string, Sprite> allprites = [];

    /// <summary>Equipment sprites by name.</summary>
    public static readonly Dictionary<string, Sprite> allEquipSprites = [];

    /// <summary>Fonts by name.</summary>
    public static readonly Dictionary<string, UIFonts> allFonts = [];

    static AtlasManager() => StaticState.Register(() =>
    {
        allAtlas.Clear();
        allprites.Clear();
        allEquipSprites.Clear();
        allFonts.Clear();
    });

    /// <summary>
    /// Loads the sprites unless the start-up has (a scene booted alone by <c>--scene</c> has had none); true when they
    /// were loaded now, so images that woke without them can be dressed.
    /// </summary>
    public static bool EnsureLoaded()
    {
        if (allprites.Count > 0) return false;
        LoadAllSprite();
        return true;
    }

    /// <summary>The start-up load of atlases, fonts, equipment sprites and every UI sprite.</summary>
    public static void LoadAllSprite()
    {
        allAtlas.Clear();
        foreach (var name in allAtlasName)
        {
            string folder = "UI/Atlas/" + name + "/";
            var descriptions = Resources.LoadAll<TextAsset>(folder).Select(t => t.text);
            allAtlas.Add(new UIAtlas(name, Resources.LoadAll<Sprite>(folder), descriptions));
        }
        allFonts.Clear();
        foreach (var font in Resources.LoadAll<Font>(fontPath)) allFonts.TryAdd(font.name, new UIFonts { Name = font.name, Fonts = font });
        LoadEquipSprite();
        LoadAllAtlas();
    }

    /// <summary>A sprite of any UI folder by name; none (logged) when no such sprite was loaded.</summary>
    public static Sprite? GetAtlasSprite(string spName) => Find(allprites, spName, "can not get atlas sprite = ");

    /// <summary>An equipment sprite by name; none (logged) when there is none.</summary>
    public static Sprite? GetEquipSprite(string equipName) => Find(allEquipSprites, equipName, "can not get equipName sprite = ");

    /// <summary>A sprite of a named atlas with its description; none (logged) for an unknown atlas or sprite.</summary>
    public static SpriteInfo? GetSprite(string spriteName, string atlasName)
    {
        var atlas = allAtlas.Find(a => a.AtlasName == atlasName);
        if (atlas is not null) return atlas.GetSprite(spriteName);
        Log.Error("can not get sprite = " + spriteName + " in atlas = " + atlasName);
        return null;
    }

    /// <summary>A font by name; none (logged) when it was not loaded.</summary>
    public static Font? GetFont(string name)
    {
        if (allFonts.TryGetValue(name, out var font)) return font.Fonts;
        Log.Error("can not get font = " + name);
        return null;
    }

    /// <summary>The texture "UI/Texture/" + name, loaded now.</summary>
    public static Texture2D? GetTexture(string name) => Resources.Load<Texture2D>(texturePath + name);

    /// <summary>The sprite "UI/Texture/" + name, loaded now.</summary>
    public static Sprite? GetSpriteTexture(string name) => Resources.Load<Sprite>(texturePath + name);

    /// <summary>Every asset of type <typeparamref name="T"/> in a resource folder and its subfolders; none (logged) for an empty path.</summary>
    public static T[]? GetAllAssetsSync<T>(string? assetDir) where T : class
    {
        if (string.IsNullOrEmpty(assetDir))
        {
            Log.Error(AssetDirMissing);
            return null;
        }
        return Resources.LoadAll<T>(assetDir);
    }

    /// <summary>One asset of type <typeparamref name="T"/>; none (logged) for an empty path.</summary>
    public static T? GetAssets<T>(string? asset) where T : class
    {
        if (string.IsNullOrEmpty(asset))
        {
            Log.Error(AssetDirMissing);
            return null;
        }
        return Resources.Load<T>(asset);
    }

    /// <summary>The equipment sprites; a folder the game does not ship (it has no helmets or shields) adds none.</summary>
    private static void LoadEquipSprite()
    {
        allEquipSprites.Clear();
        foreach (var folder in new[] { weaponPath, helmetPath, shieldPath })
        {
            if (!Directory.Exists(Path.Combine(EnginePaths.PackagedData, folder))) continue;
            foreach (var sprite in Resources.LoadAll<Sprite>(folder)) allEquipSprites.TryAdd(sprite.name, sprite);
        }
    }

    private static void LoadAllAtlas()
    {
        var sprites = Resources.LoadAll<Sprite>(atlasPath);
        allprites.Clear();
        foreach (var sprite in sprites) allprites.TryAdd(sprite.name, sprite);
    }

    private static Sprite? Find(Dictionary<string, Sprite> sprites, string name, string message)
    {
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
        Log.Error(message + name);
        return null;
    }
}
