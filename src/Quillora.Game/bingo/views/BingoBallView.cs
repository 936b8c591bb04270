using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Models;
using Quillora.Code.Infrastructure.Rules;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>
/// One drawn ball in the tube: its letter above its number on a ball of the letter's colour, and the
/// slot it rolls to (0 newest, next to the draw machine, to 5 oldest). The view only sets the animator's
/// "CurrentBallPosition"; the animation does the rolling, and the roll-out ends with an animation event
/// that hides the ball, which returns it to the tube's pool.
/// </summary>
public sealed class BingoBallView : GameComponent
{
    public const int MaxBallsCount = 6;
    public const string MoveToNextPositionAnimationParameterName = "CurrentBallPosition";
    public const string BonusCounterPath = ScenePaths.BonusCounter;

    // Set in the ball's template.
    public Label _letterText = null!;
    public Label _numberText = null!;
    /// <summary>The "bonus" mark on the ball.</summary>
    public GameObject BonusText = null!;
    /// <summary>The ball's colour for each letter, B to O; the sprite gives the picture, the image colour the hue.</summary>
    public Color[] _ballColors = [];
    /// <summary>The rolling sound the enter animation starts; none in a silent template.</summary>
    public AudioSource? _rollSound;

    // Found when the ball is made.
    /// <summary>The bonus games counter; absent while the screen has no bonus button.</summary>
    public Label? BonusConuter;
    public GeneratedNumbersManager? gnm;
    private Image _ballImage = null!;
    private Animator _animator = null!;

    /// <summary>The profile the last bonus ball paid its bonus game to; the board pays it, the ball only shows its mark.</summary>
    public UserData? userData => gnm?.BonusGamesOwner;

    private int _currentBallPosition;

    /// <summary>The slot the ball is in or rolling to: 0 newest … 5 oldest, 6 while it rolls out.</summary>
    public int CurrentBallPosition => _currentBallPosition;

    /// <summary>The ball shown, or null before the first one.</summary>
    public BingoBall? Ball { get; private set; }

    public bool IsBonusBall => Ball is { } ball && IsBonusNumber(ball.Number);

    public bool IsDisabled => !GameObject.ActiveSelf;

    public Image BallImage => _ballImage;

    /// <summary>Runs once, while the tube fills its pool at the start of the scene.</summary>
    protected override void Awake()
    {
        _ballImage = GetComponent<Image>()!;
        _animator = GetComponent<Animator>()!;
        BonusConuter = Engine.FindByPath(BonusCounterPath)?.GetComponent<Label>();
        gnm = Engine.FindWithTag(Tags.GeneratedNumberManagerTag)?.GetComponent<GeneratedNumbersManager>();
    }

    public static bool IsBonusNumber(int number) => BonusBalls.IsBonus(number);

    public void ApplyBingoBallModel(BingoBall ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        Ball = ball;
        _letterText.Text = BingoLetterCaster.BingoLetterToString(ball.Letter);
        _numberText.Text = Numbers.Text(ball.Number);
        var letterIndex = BingoLetterCaster.BingoLetterToInt(ball.Letter);
        if (letterIndex < _ballColors.Length) _ballImage.Color = _ballColors[letterIndex];

        BonusText.SetActive(IsBonusNumber(ball.Number));
    }

    public void ApplyBallSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _ballImage.Sprite = sprite;
    }

    /// <summary>Shows the ball at the draw machine; re-activating it restarts the enter animation into slot 0.</summary>
    public void Appear(System.Numerics.Vector3 position)
    {
        _currentBallPosition = 0;
        Transform.AnchoredPosition = new System.Numerics.Vector2(position.X, position.Y);
        GameObject.SetActive(true);
        _animator.SetInteger(MoveToNextPositionAnimationParameterName, _currentBallPosition);
    }

    /// <summary>A newer ball came in: this one rolls one slot further along the track.</summary>
    public void MoveToNextPosition()
    {
        _currentBallPosition += 1;
        _animator.SetInteger(MoveToNextPositionAnimationParameterName, _currentBallPosition);
    }

    /// <summary>The ball rolls off the end of the track; its animation's last moment hides it.</summary>
    public void Disappear()
    {
        _currentBallPosition = MaxBallsCount;
        _animator.SetInteger(MoveToNextPositionAnimationParameterName, MaxBallsCount);
    }

    public void Disable() => GameObject.SetActive(false);

    /// <summary>Does nothing and no clip calls it: a ball makes its sound as it starts to roll (<see cref="PlayBallRollSound"/>), not when it arrives.</summary>
    public void PlayBallArivedSound() { }

    /// <summary>Called by the enter animation's first moment.</summary>
    public void PlayBallRollSound() => _rollSound?.Play();
}
