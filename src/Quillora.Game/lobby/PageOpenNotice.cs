using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Lobby;

/// <summary>
/// Opens the lobby's web pages (the privacy policy, the store page) and, when a page cannot be opened
/// (no browser, or none answers), says so on screen for a few seconds instead of doing nothing.
/// </summary>
public sealed class PageOpenNotice : GameComponent, ISleepsBetweenFrames
{
    public const string NoticeText = "The page could not be opened: no web browser answered.";
    public const float ShowSeconds = 4f;
    // How long after a page was handed on a late "could not open" still shows; later ones only reach the log.
    private const float WatchSeconds = 20f;

    /// <summary>The notice itself; hidden until a page fails.</summary>
    public GameObject Notice = null!;

    private double _watchUntil = double.NegativeInfinity;
    private double _hideAt;

    public void Open(string url)
    {
        if (Engine.Shell.OpenUrl(url)) _watchUntil = Engine.Time.Time + WatchSeconds;
        else Show();
    }

    /// <summary>Awake while it watches for a page that did not open; otherwise until the notice's time is up.</summary>
    public double WakeTime => Engine.Time.Time <= _watchUntil ? Engine.Time.Time : Notice.ActiveSelf ? _hideAt : double.PositiveInfinity;

    protected override void Update()
    {
        var now = Engine.Time.Time;
        if (Notice.ActiveSelf && now >= _hideAt) Notice.SetActive(false);
        if (now <= _watchUntil && Engine.Shell.TryTakeOpenFailure(out _)) Show();
    }

    private void Show()
    {
        Notice.SetActive(true);
        _hideAt = Engine.Time.Time + ShowSeconds;
    }
}
