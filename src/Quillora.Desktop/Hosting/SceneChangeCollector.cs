using System.Runtime;
using Quillora.Desktop.Native;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// Runs a full, compacting collection at the end of a frame in which one scene replaced every other (the round's end
/// going back to the lobby, a bonus game run alone closing), and hands the freed memory back to the system.
/// A scene's objects live long enough to be promoted to the oldest generation and then die together when it closes;
/// left to itself the collector let them pile up there (the managed heap grew from 25 to 65 MB over a session of
/// rounds, with no full collection) and would one day collect them all in the middle of a round. The frame that
/// builds a whole scene is long anyway, and no round is running in it. A headless run does not do this: nobody
/// sees its memory, and it changes scenes every round.
/// </summary>
internal sealed class SceneChangeCollector : IDisposable
{
    private readonly Engine _engine;
    private bool _due;

    public SceneChangeCollector(Engine engine)
    {
        _engine = engine;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (mode == LoadMode.Single) _due = true;
    }

    /// <summary>Collects if a whole scene came in this frame; called once the frame is drawn.</summary>
    public void AfterFrame()
    {
        if (!_due) return;
        _due = false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.ReturnFreedMemoryNow();
    }

    public void Dispose() => _engine.Scenes.SceneLoaded -= OnSceneLoaded;
}
