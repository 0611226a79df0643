using System.Collections;
using Ragfling.Engine;

namespace Ragfling.Shell;

// A scene load with activation held until it has read the scene, then a one-second pause before the callback.
public sealed partial class LevelManager
{
    private static readonly WaitForSeconds oneSecond = new(1f);

    /// <summary>A routine loading build <paramref name="index"/> (single mode), activating it once read, and running <paramref name="endAction"/> 1 s after it is done.</summary>
    public IEnumerator AsyncLoad(int index, Action? endAction)
    {
        isInLoad = true;
        var operation = SceneManager.LoadSceneAsync(index, LoadSceneMode.Single);
        if (operation is null)
        {
            isInLoad = false;
            yield break;
        }
        operation.allowSceneActivation = false;
        while (!operation.isDone)
        {
            if (operation.progress >= 0.9f) operation.allowSceneActivation = true;
            yield return null;
        }
        yield return oneSecond;
        endAction?.Invoke();
        isInLoad = false;
    }
}
