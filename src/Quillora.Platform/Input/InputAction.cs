namespace Quillora.Platform.Input;

/// <summary>
/// Something the player does with a key ("claim", "move up"), with the keys it has until the player changes
/// them. <see cref="Name"/> is what the settings keep it under; <see cref="Label"/> is what the player reads.
/// </summary>
public sealed class InputAction(string name, string label, params Key[] defaults)
{
    public string Name { get; } = name;
    public string Label { get; } = label;
    public IReadOnlyList<Key> Defaults { get; } = defaults;

    public override string ToString() => Name;
}

/// <summary>The actions that move the keyboard's highlight and press what it is on, in every scene.</summary>
public static class NavigationActions
{
    public static readonly InputAction Up = new("up", "Move up", Key.Up);
    public static readonly InputAction Down = new("down", "Move down", Key.Down);
    public static readonly InputAction Left = new("left", "Move left", Key.Left);
    public static readonly InputAction Right = new("right", "Move right", Key.Right);
    /// <summary>The next button; held with shift, the one before.</summary>
    public static readonly InputAction Next = new("next", "Next button", Key.Tab);
    public static readonly InputAction Confirm = new("confirm", "Press", Key.Enter);

    public static readonly IReadOnlyList<InputAction> All = [Up, Down, Left, Right, Next, Confirm];

    /// <summary>The arrows with the way each points on the screen (y grows downwards).</summary>
    public static readonly IReadOnlyList<(InputAction Action, System.Numerics.Vector2 Direction)> Arrows =
    [
        (Up, -System.Numerics.Vector2.UnitY), (Down, System.Numerics.Vector2.UnitY),
        (Left, -System.Numerics.Vector2.UnitX), (Right, System.Numerics.Vector2.UnitX),
    ];
}
