namespace Longshot.Engine;

/// <summary>A scene load in progress: progress rises over frames to 0.9, the scene switches at the end of a
/// frame (once activation is allowed), then progress is 1 and the operation is done.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(SceneCatalog.Entry entry, int frames)
    {
        Entry = entry;
        Frames = frames;
    }

    internal SceneCatalog.Entry Entry { get; }

    /// <summary>Frames the load takes to reach 0.9, fixed when it starts.</summary>
    internal int Frames { get; }

    internal int FramesElapsed;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the scene does not switch.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    public override bool KeepWaiting => !IsDone;
}
