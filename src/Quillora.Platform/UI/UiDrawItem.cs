using System.Numerics;

namespace Quillora.Platform.UI;

/// <summary>One graphic to draw, placed on the virtual screen.</summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    /// <summary>The element's rectangle on the virtual screen, before rotation.</summary>
    RectF Rect,
    /// <summary>The pivot the element turns about.</summary>
    Vector2 Pivot,
    /// <summary>Degrees, clockwise on screen.</summary>
    float Rotation,
    /// <summary>The element's scale on screen (text sizes follow its height).</summary>
    Vector2 Scale,
    /// <summary>The opacity from the canvas groups above it.</summary>
    float Alpha,
    int Depth,
    /// <summary>The tint its button gives it (<see cref="Button.CurrentTint"/>), white for none.</summary>
    Color Tint,
    /// <summary>
    /// The <see cref="UiSystem.ChangeCounter"/> of the last change to anything the item's picture depends on:
    /// its placement, its tint, a property of its graphic, its arrival in the list or a new item just below it.
    /// </summary>
    long Stamp)
{
    /// <summary>True when the two draw the same picture in the same place (the stamps aside).</summary>
    internal bool LooksLike(in UiDrawItem other) =>
        Rect.Equals(other.Rect) && Pivot.Equals(other.Pivot) && Rotation.Equals(other.Rotation) && Scale.Equals(other.Scale)
        && Alpha.Equals(other.Alpha) && Depth == other.Depth && Tint.Equals(other.Tint);
}
