using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Options;

/// <summary>
/// The larger text on one panel or card: every text and button under it a quarter larger. A panel's card grows as a
/// whole, as far as the screen below the top bar holds it; what it cannot grow is made up in the size of its texts, so
/// that each text is asked a quarter larger either way (a text then shrinks only where its own box cannot hold it).
/// A bingo card, which its layout scales to its place, keeps its size: its texts and its claim button grow inside it.
/// Follows the option when it is switched, also while the panel is shown.
/// </summary>
public sealed class LargeText : GameComponent
{
    /// <summary>The screen's margin a grown card keeps free.</summary>
    public const float Margin = 4;

    /// <summary>The panel's card that grows as a whole; none for a bingo card.</summary>
    public GameObject? Card;
    /// <summary>Buttons that grow themselves, with the texts on them (a bingo card's claim button).</summary>
    public GameObject[] Buttons = [];
    /// <summary>The top of the room a grown card may take (the foot of the top bar).</summary>
    public float RoomTop;

    private readonly List<(Label Label, float Size)> _labels = new();
    private readonly List<(Transform Transform, Vector3 Scale)> _grown = new();
    private PlayerOptions _options = null!;

    /// <summary>How much larger the card itself is drawn now, and its texts within it.</summary>
    public float CardScale { get; private set; } = 1f;
    public float TextScale { get; private set; } = 1f;

    protected override void Awake()
    {
        _options = PlayerOptions.Of(Engine);
        if (Card is not null) _grown.Add((Card.Transform, Card.Transform.LocalScale));
        foreach (var button in Buttons) _grown.Add((button.Transform, button.Transform.LocalScale));
        foreach (var label in GameObject.GetComponentsInChildren<Label>(includeInactive: true))
            if (!UnderAButton(label.GameObject!)) _labels.Add((label, label.FontSize));
        _options.TextSizeChanged += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_options is not null) _options.TextSizeChanged -= Apply;
    }

    // A loop, not a query: every card bought runs it for each of its thirty texts.
    private bool UnderAButton(GameObject go)
    {
        foreach (var button in Buttons)
            if (IsUnder(go, button)) return true;
        return false;
    }

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var at = go; at is not null; at = at.Parent)
            if (at == ancestor) return true;
        return false;
    }

    private void Apply()
    {
        var scale = _options.TextScale;
        CardScale = Card is null ? 1f : MathF.Min(scale, Room(Card));
        TextScale = scale / CardScale;
        foreach (var (transform, baseScale) in _grown)
            transform.LocalScale = baseScale * (transform == Card?.Transform ? CardScale : scale);
        foreach (var (label, size) in _labels) label.FontSize = size * TextScale;
    }

    /// <summary>
    /// The largest scale at which the card, grown about its middle, stays on the screen below the top bar with all that
    /// it holds (a ribbon that stands out over its top edge too).
    /// </summary>
    private float Room(GameObject card)
    {
        var ui = Engine.Ui;
        var shown = ui.ScreenRectOf(card);
        var middle = new Vector2(shown.X + shown.Width / 2, shown.Y + shown.Height / 2);
        var (left, top, right, bottom) = (shown.X, shown.Y, shown.Right, shown.Bottom);
        foreach (var graphic in card.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            var r = ui.ScreenRectOf(graphic.GameObject!);
            (left, top, right, bottom) = (MathF.Min(left, r.X), MathF.Min(top, r.Y), MathF.Max(right, r.Right), MathF.Max(bottom, r.Bottom));
        }
        // The reach of the card and its contents from its middle at scale 1.
        var now = card.Transform.LocalScale.X;
        var screen = UiSystem.ReferenceSize;
        return MathF.Min(
            MathF.Min((middle.X - Margin) / ((middle.X - left) / now), (screen.X - Margin - middle.X) / ((right - middle.X) / now)),
            MathF.Min((middle.Y - RoomTop - Margin) / ((middle.Y - top) / now), (screen.Y - Margin - middle.Y) / ((bottom - middle.Y) / now)));
    }
}
