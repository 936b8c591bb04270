namespace Quillora.Platform.UI;

/// <summary>
/// Makes the buttons under its object one group for the arrows: from a button of the group they move to the
/// nearest one of the same name (the cells of every card share one), and the next-button key counts the group as one stop.
/// </summary>
public sealed class FocusGroup : Component
{
    public string GroupName { get; set; } = "";

    /// <summary>The name of the nearest group on the object or above it; null outside any.</summary>
    public static string? Of(GameObject go)
    {
        for (var p = go; p is not null; p = p.Parent)
            if (p.GetComponent<FocusGroup>() is { } group) return group.GroupName;
        return null;
    }
}

/// <summary>
/// Something that is not an interface button but that the keyboard's highlight can rest on and press: a tile or
/// a button in a camera's world, the table the dice are thrown on.
/// </summary>
public interface IFocusTarget
{
    /// <summary>Shown and ready to be pressed now.</summary>
    bool CanFocus { get; }
    /// <summary>Where it lies on the virtual screen.</summary>
    RectF FocusRect { get; }
    /// <summary>Its group for the arrows, as <see cref="FocusGroup"/> names them; null for none.</summary>
    string? FocusGroupName => null;
    /// <summary>Does what a tap on it does.</summary>
    void Press();
}
