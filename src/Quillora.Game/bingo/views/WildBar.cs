using Quillora.Code.Infrastructure.Core;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>
/// The wild bar: it fills while the round draws and with every correct daub; when full it unlocks
/// the wild-power button, which pulses.
/// </summary>
public sealed class WildBar : GameComponent, ISleepsBetweenFrames
{
    public Image LoadingBar = null!;
    public Label TextIndicator = null!;
    public float currentAmount;
    /// <summary>Percent per second while the round draws.</summary>
    public float speed = 1f;
    public GeneratedNumbersManager GNM = null!;
    public Animator anim = null!;
    public bool WildStart;
    /// <summary>While set, every card cell whose number has been called marks itself.</summary>
    public bool addnumberoncard = true;

    public const string NoBallsText = "NO BALLS";
    private const float OffAlpha = 0.55f;
    private CanvasGroup? _look;
    private bool _noBalls;

    private static readonly string[] Percentages = Enumerable.Range(0, 101).Select(p => p + "%").ToArray();

    protected override void Awake()
    {
        GNM = Engine.ComponentWithTag<GeneratedNumbersManager>(Tags.GeneratedNumberManagerTag);
        anim = GetComponent<Animator>()!;
        _look = GetComponent<CanvasGroup>();
    }

    /// <summary>With no balls left the wild power cannot be used: the bar fades and says why, until balls come again.</summary>
    public void ShowNoBalls(bool none)
    {
        if (none == _noBalls) return;
        _noBalls = none;
        if (_look is not null) _look.Alpha = none ? OffAlpha : 1f;
        if (none)
        {
            TextIndicator.GameObject.SetActive(true);
            TextIndicator.Text = NoBallsText;
        }
        else
        {
            TextIndicator.GameObject.SetActive(currentAmount < 100);
            TextIndicator.Text = Percent((int)Math.Clamp(currentAmount, 0, 100));
        }
    }

    /// <summary>Asleep while empty or full; while it fills, awake for each new percentage on show.</summary>
    public double WakeTime =>
        !WildStart || currentAmount >= 100 ? double.PositiveInfinity
        // A little before the percentage on show goes up by one.
        : Engine.Time.Time + (MathF.Floor(currentAmount) + 1 - currentAmount) / speed - 0.001;

    public void Slept(int frames, float deltaTime)
    {
        if (!WildStart) return;
        for (var i = 0; i < frames && currentAmount < 100; i++) currentAmount += speed * deltaTime;
    }

    protected override void Update()
    {
        if (!WildStart) return;
        if (currentAmount < 100)
        {
            currentAmount += speed * Engine.Time.DeltaTime;
            TextIndicator.GameObject.SetActive(true);
            TextIndicator.Text = Percent((int)currentAmount);
        }
        else
        {
            GNM.WildButton.Interactable = true;
            TextIndicator.GameObject.SetActive(false);
            anim.SetBool("Wild", true);
        }
        LoadingBar.FillAmount = currentAmount / 100;
    }

    // Cached texts: the bar redraws its figure every frame and must not make garbage doing so.
    private static string Percent(int value) =>
        value is >= 0 and <= 100 ? Percentages[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
