using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Assets;
using Quillora.Platform.Audio;
using Quillora.Platform.World;
using Quillora.Platform.Hosting;

namespace Quillora.Minigames.Memory;

/// <summary>One tile of the board: its picture and kind, whether it is open or one of the winners, and its flip.</summary>
public sealed class MemoryCard : GameComponent
{
    public const string FlipClip = "Flip_show";
    /// <summary>The renderer's material that shows the picture.</summary>
    public const int PictureMaterial = 1;

    public int cardnumber;
    public Logic logic = null!;
    public bool selected;
    public bool winner;
    public int cardValue;

    /// <summary>The gold edge that lights up round a winning tile.</summary>
    public const string GlowName = "Glow";

    private MeshRenderer _renderer = null!;
    private GameObject? _glow;
    private Animator? _animator;
    private AudioSource? _sound;

    /// <summary>The material that shows the picture, the tile's own.</summary>
    public Material Picture => _renderer.Materials[PictureMaterial];

    protected override void Awake()
    {
        _renderer = GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)
                    ?? throw new InvalidOperationException($"The tile '{GameObject.Path}' has no mesh to show its picture on");
        _animator = GetComponent<Animator>();
        _glow = GameObject.Find(GlowName);
        _sound = GetComponent<AudioSource>();
    }

    protected override void Start() =>
        logic = Engine.FindByPath(Logic.MainCameraName)?.GetComponent<Logic>()
                ?? throw new InvalidOperationException($"The tile '{GameObject.Path}' found no Logic on \"{Logic.MainCameraName}\"");

    public void SetMemorycard(Texture? t, int number, int value)
    {
        Picture.MainTexture = t;
        cardnumber = number;
        cardValue = value;
    }

    /// <summary>Opens the tile: it turns over, sounds, and counts towards its kind. An open tile stays as it is.</summary>
    public void Show()
    {
        if (selected) return;
        selected = true;
        Flip();
        _sound?.Play();
        logic.CheckCards(this);
    }

    /// <summary>Lights the gold edge round the tile: it is one of the three that won.</summary>
    public void ShowWinner() => _glow?.SetActive(true);

    /// <summary>Turns the tile over without opening it (the reveal at the end).</summary>
    public void Flip() => _animator?.Play(FlipClip);
}
