namespace Rumbleton.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress reaches 0.9 on the frame after the request and stays there
/// while <see cref="AllowSceneActivation"/> is false; the scene is then built at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, long requestedFrame)
    {
        BuildIndex = buildIndex;
        RequestedFrame = requestedFrame;
    }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main loop once the new scene is loaded and active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal long RequestedFrame { get; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
