using Quillora.Platform.Physics;

namespace Quillora.Platform.Dice;

/// <summary>One die of a throw: its material, its sides and the face it shows up.</summary>
public sealed class Die : Component
{
    public string Material { get; internal set; } = "";
    public int Sides { get; internal set; } = 6;
    /// <summary>The length of its side.</summary>
    public float Side { get; internal set; } = 1f;
    public Body3D Body { get; internal set; } = null!;

    /// <summary>The pips facing up now (the die may still be rolling).</summary>
    public int FaceUp => DieFaces.FaceUp(Transform.WorldRotation);

    /// <summary>"d6", the kind of die a notation names.</summary>
    public string Kind { get; internal set; } = "d6";

    /// <summary>How often the die was tipped over after it came to rest leaning.</summary>
    public int Nudges { get; internal set; }

    public bool IsAtRest => Body is not { IsDestroyed: false } || Body.IsAtRest;
}
