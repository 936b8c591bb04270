using Quillora.Platform;
using Quillora.Platform.Ads;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Ads;

/// <summary>
/// Where the ad networks' stand-ins show their ads, with the game's own house ads: a banner in a strip below
/// the game, an interstitial over everything whose close button comes after a few seconds, and a rewarded
/// video that counts down and closes by itself.
/// </summary>
public sealed class HouseAdStage : GameComponent, IAdScreen, ISleepsBetweenFrames
{
    public const float BannerHeight = 110;
    public const float CloseAfter = 3f;
    public const float VideoLength = 5f;
    public const float BannerTurn = 10f;

    public AdView banner = null!, interstitial = null!, video = null!;
    public GameObject interstitialPanel = null!, videoPanel = null!, closeButton = null!;
    public Label closeCountdown = null!, videoCountdown = null!;
    public Image videoProgress = null!;

    private Action? _closed, _finished;
    private float _shownFor;
    /// <summary>
    /// The second last written to a countdown label; -1 matches no real second, so the first frame
    /// after Begin writes the text.
    /// </summary>
    private int _shownSecond = -1;
    private int _nextBannerAd, _nextPanelAd;
    /// <summary>
    /// Indexed by the whole seconds left, so CloseAfter and VideoLength must not go above 9.
    /// </summary>
    private static readonly string[] Seconds = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    private static readonly string[] RewardIn = Enumerable.Range(0, 10).Select(s => $"Reward in {s} s").ToArray();

    public bool BannerShown => banner.GameObject.ActiveSelf;
    public bool InterstitialShown => interstitialPanel.ActiveSelf;
    public bool VideoPlaying => videoPanel.ActiveSelf;
    /// <summary>Whether the interstitial's close button is there to press.</summary>
    public bool CanClose => closeButton.ActiveSelf;
    public Button CloseButton => closeButton.GetComponent<Button>()!;

    public void ShowBanner(string network)
    {
        // Without this return a second request would start another repeating timer and the banner
        // would change too often.
        if (BannerShown) return;
        banner.Show(HouseAds.All[_nextBannerAd]);
        banner.GameObject.SetActive(true);
        Engine.Ui.BottomStrip = BannerHeight;
        InvokeRepeating(nameof(TurnBanner), BannerTurn, BannerTurn);
    }

    /// <summary>The banner changes to the next house ad now and then.</summary>
    public void TurnBanner()
    {
        // Wraps at the end of the list: with five ads, index 4 is followed by (4 + 1) % 5 = 0.
        _nextBannerAd = (_nextBannerAd + 1) % HouseAds.All.Count;
        banner.Show(HouseAds.All[_nextBannerAd]);
    }

    public void ShowInterstitial(string network, Action closed)
    {
        // Added before the check below, so a request made while an interstitial is already open
        // still hears about its closing.
        _closed += closed;
        if (InterstitialShown) return;
        interstitial.Show(NextPanelAd());
        closeButton.SetActive(false);
        closeCountdown.GameObject.SetActive(true);
        Begin();
        interstitialPanel.SetActive(true);
    }

    public void PlayVideo(string network, Action finished)
    {
        _finished += finished;
        if (VideoPlaying) return;
        video.Show(NextPanelAd());
        videoProgress.FillAmount = 0;
        Begin();
        videoPanel.SetActive(true);
    }

    private HouseAd NextPanelAd()
    {
        var ad = HouseAds.All[_nextPanelAd];
        _nextPanelAd = (_nextPanelAd + 1) % HouseAds.All.Count;
        return ad;
    }

    private void Begin()
    {
        _shownFor = 0;
        _shownSecond = -1;
    }

    /// <summary>The interstitial's close button.</summary>
    public void CloseInterstitial()
    {
        interstitialPanel.SetActive(false);
        // The panel is hidden and the field emptied before the call, so a callback that asks for
        // another interstitial opens a new one and its own callback is kept.
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }

    /// <summary>Awake while an ad is on show.</summary>
    public double WakeTime => InterstitialShown || VideoPlaying ? Engine.Time.Time : double.PositiveInfinity;

    protected override void Update()
    {
        if (!InterstitialShown && !VideoPlaying) return;
        _shownFor += Engine.Time.DeltaTime;
        if (InterstitialShown) CountToClose();
        if (VideoPlaying) CountVideo();
    }

    private void CountToClose()
    {
        if (CanClose) return;
        if (_shownFor >= CloseAfter)
        {
            closeCountdown.GameObject.SetActive(false);
            closeButton.SetActive(true);
            return;
        }
        // Rounded up, so the label never shows 0: after 0.4 s, 2.6 s remain and it reads 3; after
        // 2.1 s it reads 1. The text is set only when that number changes.
        var left = (int)MathF.Ceiling(CloseAfter - _shownFor);
        if (left == _shownSecond) return;
        _shownSecond = left;
        closeCountdown.Text = Seconds[left];
    }

    private void CountVideo()
    {
        if (_shownFor >= VideoLength)
        {
            videoPanel.SetActive(false);
            // Taken out before the call, as in CloseInterstitial, so that a callback may start the
            // next video.
            var finished = _finished;
            _finished = null;
            finished?.Invoke();
            return;
        }
        // At 2.5 s of 5 the bar is half full and the label, rounded up, says "Reward in 3 s".
        videoProgress.FillAmount = _shownFor / VideoLength;
        var left = (int)MathF.Ceiling(VideoLength - _shownFor);
        if (left == _shownSecond) return;
        _shownSecond = left;
        videoCountdown.Text = RewardIn[left];
    }
}

/// <summary>The pieces of one ad on the stage that change with the house ad it shows.</summary>
public sealed class AdView : Component
{
    public Image background = null!, badge = null!, symbol = null!;
    public Label title = null!, line = null!;
    /// <summary>
    /// Symbol sprites by name, each made on first use and reused when its ad comes round again.
    /// </summary>
    private readonly Dictionary<string, Sprite> _symbols = new(StringComparer.Ordinal);

    public void Show(HouseAd ad)
    {
        background.Color = ad.Top;
        // The sprite is copied with the new lower colour instead of being changed, so another
        // image holding the same sprite keeps its look; no copy is made when the colour already
        // matches.
        if (background.Sprite is { } sprite && sprite.GradientBottom != ad.Bottom) background.Sprite = sprite with { GradientBottom = ad.Bottom };
        badge.Color = ad.Bottom;
        if (!_symbols.TryGetValue(ad.Symbol, out var icon)) _symbols[ad.Symbol] = icon = Sprite.Symbol(ad.Symbol);
        symbol.Sprite = icon;
        title.Text = ad.Title;
        line.Text = ad.Line;
    }
}
