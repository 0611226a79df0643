namespace Ragfling.Engine;

/// <summary>
/// An asynchronous scene load or unload. It advances at the end of frames, never in the frame that started it;
/// a load reads its file, holds at progress 0.9 while <see cref="AsyncOperation.allowSceneActivation"/> is false,
/// then creates the scene's objects and finishes. Operations complete in the order they were started.
/// </summary>
public sealed class SceneOperation : AsyncOperation
{
    internal SceneOperation(SceneRequest request, int startFrame)
    {
        Request = request;
        StartFrame = startFrame;
    }

    internal SceneRequest Request { get; }

    /// <summary>The frame in which the operation was started; it advances only in later frames.</summary>
    internal int StartFrame { get; }

    /// <summary>The parsed file, once read.</summary>
    internal SceneFileDocument? Document { get; set; }

    internal void Report(float value) => progress = value;

    internal void Complete() => Finish();
}
