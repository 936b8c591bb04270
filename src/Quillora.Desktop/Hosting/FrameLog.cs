using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillora.Code.Infrastructure;
using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// What the window's frames cost, written for the measuring tool (<c>--frame-log FILE</c>): the bytes each game step and
/// each drawn frame allocated on the game's thread, the full collections, the longest frames, and the memory after
/// every change of scenes. The game is cut into spans by what the player sees (the start-up, the lobby, a round, the
/// end panel, a bonus game) and each span ends with one line of its largest figures; a frame worth a look (one that
/// allocated 16 KB or more, ran a full collection or took 20 ms) gets a line of its own. Lines are written between
/// frames, outside what is counted, and nothing of the counting itself allocates.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    private const long NotableBytes = 16 * 1024;
    private const double NotableMs = 20;
    private static readonly double TicksPerMs = Stopwatch.Frequency / 1000.0;

    private readonly Engine _engine;
    private readonly StreamWriter _out;
    private readonly StringBuilder _line = new(256);

    // Looked up whenever the scenes change.
    private int _sceneVersion = -1;
    private GameObject? _lobby, _endPanel, _endPanelZeroCoins;
    private Quillora.Profile.UserData? _profile;
    private string _bonus = "";
    private string _scenes = "";
    private bool _memoryDue;

    private long _frame, _frameStart, _frameBytesStart, _stepBytesStart;
    private int _gen2Start, _versionAtStart, _steps;
    private long _largestStep, _drawBytesStart, _drawBytes;
    private double _largestStepAt;

    private Span _span = new("start");
    private long _frames;

    public FrameLog(string file, Engine engine)
    {
        _engine = engine;
        _out = new StreamWriter(file, append: false, new UTF8Encoding(false)) { AutoFlush = false };
        Write(_line.Clear().Append("begin gen2=").Append(GC.CollectionCount(2)));
    }

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _frameBytesStart = GC.GetAllocatedBytesForCurrentThread();
        _gen2Start = GC.CollectionCount(2);
        _versionAtStart = _engine.Scenes.Version;
        _steps = 0;
        _largestStep = 0;
        _drawBytes = 0;
    }

    public void BeginStep() => _stepBytesStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndStep()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _stepBytesStart;
        _steps++;
        if (bytes > _largestStep) (_largestStep, _largestStepAt) = (bytes, _engine.Time.Time);
    }

    public void BeginDraw() => _drawBytesStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndDraw() => _drawBytes = GC.GetAllocatedBytesForCurrentThread() - _drawBytesStart;

    /// <summary>Ends the frame once it is drawn, before the wait for the next one.</summary>
    public void EndFrame()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _frameBytesStart;
        var ms = (Stopwatch.GetTimestamp() - _frameStart) / TicksPerMs;
        var fullCollections = GC.CollectionCount(2) - _gen2Start;
        var loads = _engine.Scenes.Version != _versionAtStart;
        _frame++;
        _frames++;
        if (loads) _span.Load(ms, bytes, fullCollections);
        else _span.Add(_steps, ms, bytes, _largestStep, _largestStepAt, _engine.Time.Time, fullCollections);
        if (bytes >= NotableBytes || ms >= NotableMs || fullCollections > 0)
            Write(_line.Clear().Append("frame n=").Append(_frame).Append(" t=").Append(Seconds(_engine.Time.Time))
                .Append(" phase=").Append(_span.Name).Append(" ms=").Append(Ms(ms)).Append(" bytes=").Append(bytes)
                .Append(" steps=").Append(_steps).Append(" largest-step=").Append(_largestStep).Append(" draw=").Append(_drawBytes).Append(" gen2=").Append(fullCollections)
                .Append(" load=").Append(loads ? 1 : 0));
        if (_memoryDue && !loads) WriteMemory();
        if (loads || _sceneVersion != _engine.Scenes.Version) FindScenes();
        var phase = Phase();
        if (!ReferenceEquals(phase, _span.Name) && phase != _span.Name) NextSpan(phase);
    }

    private void FindScenes()
    {
        _sceneVersion = _engine.Scenes.Version;
        _lobby = _engine.FindByPath(ScenePaths.LobbyDialog);
        _endPanel = _engine.FindByPath(ScenePaths.GameOverPanel);
        _endPanelZeroCoins = _engine.FindByPath(ScenePaths.GameOverPanelZeroCoins);
        _profile = _engine.FindByPath(ScenePaths.Profile)?.GetComponent<Quillora.Profile.UserData>();
        var names = new List<string>();
        _bonus = "";
        foreach (var scene in _engine.Scenes.LoadedScenes)
        {
            if (scene.Name == Platform.Scenes.SceneManager.PersistentSceneName) continue;
            names.Add(scene.Name);
            if (scene.Name != SceneNames.Bingo) _bonus = "bonus " + scene.Name;
        }
        _scenes = string.Join(",", names);
        // Read once the frame after the change has run: a scene gone should have taken what it held with it.
        _memoryDue = true;
        Write(_line.Clear().Append("scenes n=").Append(_frame).Append(" t=").Append(Seconds(_engine.Time.Time)).Append(" loaded=").Append(_scenes));
    }

    private string Phase()
    {
        if (_bonus.Length > 0) return _bonus;
        if (_lobby is null) return "start";
        if (_lobby.ActiveInHierarchy) return "lobby";
        if (_endPanel is { ActiveInHierarchy: true } || _endPanelZeroCoins is { ActiveInHierarchy: true }) return "end panel";
        // The bingo scene built again after a round shows the lobby only once it has come in.
        return _profile is { inGame: false } ? "lobby" : "round";
    }

    private void NextSpan(string phase)
    {
        WriteSpan();
        _span = new Span(phase);
        Write(_line.Clear().Append("phase n=").Append(_frame).Append(" t=").Append(Seconds(_engine.Time.Time)).Append(" name=").Append(phase));
    }

    private void WriteMemory()
    {
        _memoryDue = false;
        using var self = Process.GetCurrentProcess();
        Write(_line.Clear().Append("memory n=").Append(_frame).Append(" t=").Append(Seconds(_engine.Time.Time))
            .Append(" loaded=").Append(_scenes).Append(" heap=").Append(GC.GetTotalMemory(false))
            .Append(" rss=").Append(self.WorkingSet64).Append(" peak=").Append(self.PeakWorkingSet64)
            .Append(" meshes=").Append(_engine.World.MeshCount).Append(" bodies2d=").Append(_engine.Physics2D.BodyCount)
            .Append(" bodies3d=").Append(_engine.Physics3D.BodyCount));
    }

    private void WriteSpan()
    {
        var s = _span;
        Write(_line.Clear().Append("span name=").Append(s.Name).Append(" frames=").Append(s.Frames).Append(" steps=").Append(s.Steps)
            .Append(" largest-step=").Append(s.LargestStep).Append(" at=").Append(Seconds(s.LargestStepAt))
            .Append(" largest-frame=").Append(s.LargestFrame).Append(" longest-ms=").Append(Ms(s.LongestMs)).Append(" at=").Append(Seconds(s.LongestAt))
            .Append(" gen2=").Append(s.FullCollections).Append(" loads=").Append(s.Loads).Append(" load-gen2=").Append(s.LoadCollections)
            .Append(" load-ms=").Append(Ms(s.LoadMs)).Append(" load-bytes=").Append(s.LoadBytes));
    }

    private static string Seconds(double t) => t.ToString("F3", CultureInfo.InvariantCulture);
    private static string Ms(double ms) => ms.ToString("F2", CultureInfo.InvariantCulture);

    private void Write(StringBuilder line)
    {
        _out.Write(line);
        _out.Write('\n');
    }

    public void Dispose()
    {
        WriteSpan();
        if (_memoryDue) WriteMemory();
        Write(_line.Clear().Append("end frames=").Append(_frames).Append(" gen2=").Append(GC.CollectionCount(2)));
        _out.Dispose();
    }

    /// <summary>The largest figures of one stretch of the game.</summary>
    private sealed class Span(string name)
    {
        public string Name { get; } = name;
        public long Frames, Steps, LargestStep, LargestFrame, LoadBytes;
        public double LargestStepAt, LongestMs, LongestAt, LoadMs;
        public int FullCollections, Loads, LoadCollections;

        public void Add(int steps, double ms, long bytes, long largestStep, double largestStepAt, double time, int fullCollections)
        {
            Frames++;
            FullCollections += fullCollections;
            Steps += steps;
            if (largestStep > LargestStep) (LargestStep, LargestStepAt) = (largestStep, largestStepAt);
            if (bytes > LargestFrame) LargestFrame = bytes;
            if (ms > LongestMs) (LongestMs, LongestAt) = (ms, time);
        }

        /// <summary>A frame that loaded a scene: the frame aims leave it out, so its figures are kept apart.</summary>
        public void Load(double ms, long bytes, int fullCollections)
        {
            Loads++;
            LoadCollections += fullCollections;
            LoadMs = Math.Max(LoadMs, ms);
            LoadBytes = Math.Max(LoadBytes, bytes);
        }
    }
}
