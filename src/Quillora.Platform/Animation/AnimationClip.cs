using System.Numerics;
using Quillora.Platform.UI;

namespace Quillora.Platform.Animation;

/// <summary>The values a curve track can drive.</summary>
public enum AnimatedProperty { AnchoredX, AnchoredY, ScaleX, ScaleY, Scale, Alpha, RotationZ }

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutBack }

/// <summary>Drives one object (by path under the animator, "" for the animator's own object) over a clip.</summary>
public abstract class AnimationTrack
{
    public string Path { get; init; } = "";
    internal abstract void Apply(GameObject target, float time);
}

/// <summary>A number that moves between keyframes.</summary>
public sealed class CurveTrack : AnimationTrack
{
    public required AnimatedProperty Property { get; init; }
    public required (float Time, float Value)[] Keys { get; init; }
    public Ease Ease { get; init; } = Ease.Linear;

    public float Evaluate(float time)
    {
        var (after, u) = Easing.Locate(Keys, time);
        var (v0, v1) = (Keys[Math.Max(after - 1, 0)].Value, Keys[after].Value);
        return v0 + (v1 - v0) * Easing.Apply(Ease, u);
    }

    internal override void Apply(GameObject target, float time)
    {
        var value = Evaluate(time);
        var t = target.Transform;
        switch (Property)
        {
            case AnimatedProperty.AnchoredX: t.AnchoredPosition = new Vector2(value, t.AnchoredPosition.Y); break;
            case AnimatedProperty.AnchoredY: t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, value); break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = value }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = value }; break;
            case AnimatedProperty.Scale: t.LocalScale = new Vector3(value, value, t.LocalScale.Z); break;
            case AnimatedProperty.RotationZ: t.LocalEulerAngles = t.LocalEulerAngles with { Z = value }; break;
            case AnimatedProperty.Alpha:
                if (target.GetComponent<CanvasGroup>() is { } group) group.Alpha = value;
                else if (target.GetComponent<Graphic>() is { } graphic) graphic.Color = graphic.Color.WithAlpha(value);
                break;
        }
    }
}

/// <summary>How a move between two keyframes speeds up and slows down.</summary>
internal static class Easing
{
    /// <summary>The first key at or after the time, and how far (0..1) the time lies from the key before it.</summary>
    public static (int After, float Fraction) Locate<T>((float Time, T Value)[] keys, float time)
    {
        if (time <= keys[0].Time) return (0, 1f);
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var (t0, t1) = (keys[i - 1].Time, keys[i].Time);
            return (i, t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
        }
        return (keys.Length - 1, 1f);
    }

    public static float Apply(Ease ease, float u) => ease switch
    {
        Ease.OutQuad => 1 - (1 - u) * (1 - u),
        Ease.InQuad => u * u,
        Ease.InOutQuad => u < 0.5f ? 2 * u * u : 1 - MathF.Pow(-2 * u + 2, 2) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2),
        _ => u,
    };
}

/// <summary>
/// Where an object stands over a clip: its local position (<see cref="Rotation"/> false) or its local rotation
/// in degrees about x, y and z (true), moving between keyframes. Degrees move as numbers, so a half turn from 0
/// to 180 turns the way the keys say.
/// </summary>
public sealed class PoseTrack : AnimationTrack
{
    public required bool Rotation { get; init; }
    public required (float Time, Vector3 Value)[] Keys { get; init; }
    public Ease Ease { get; init; } = Ease.Linear;

    public Vector3 Evaluate(float time)
    {
        var (after, u) = Easing.Locate(Keys, time);
        return Vector3.Lerp(Keys[Math.Max(after - 1, 0)].Value, Keys[after].Value, Easing.Apply(Ease, u));
    }

    internal override void Apply(GameObject target, float time)
    {
        var value = Evaluate(time);
        if (Rotation) target.Transform.LocalEulerAngles = value;
        else target.Transform.LocalPosition = value;
    }
}

/// <summary>A label's text that changes at given times.</summary>
public sealed class TextTrack : AnimationTrack
{
    public required (float Time, string Text)[] Keys { get; init; }

    internal override void Apply(GameObject target, float time)
    {
        if (target.GetComponent<Label>() is not { } label) return;
        var text = Keys[0].Text;
        foreach (var (at, value) in Keys)
            if (time >= at) text = value;
        label.Text = text;
    }
}

/// <summary>An object that is shown and hidden at given times.</summary>
public sealed class ActiveTrack : AnimationTrack
{
    public required (float Time, bool Active)[] Keys { get; init; }

    internal override void Apply(GameObject target, float time)
    {
        var active = Keys[0].Active;
        foreach (var (at, value) in Keys)
            if (time >= at) active = value;
        target.SetActive(active);
    }
}

/// <summary>A call into the game at a moment of a clip: the method is sent to the animator's object.</summary>
public sealed record AnimationEvent(float Time, string Method);

/// <summary>A named animation of a given length, made of tracks and events.</summary>
public sealed class AnimationClip(string name, float duration)
{
    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public bool Loop { get; init; }
    /// <summary>
    /// Poses a second the clip shows, 0 for a new pose every frame. A looping highlight moves by less than a pixel
    /// a frame; posed at the steps a player can see, it leaves the frames between with nothing to repaint.
    /// </summary>
    public float StepsPerSecond { get; init; }
    public List<AnimationTrack> Tracks { get; } = new();

    /// <summary>The clip time the pose at <paramref name="time"/> shows: the time itself, or the start of its step.</summary>
    public double PoseTime(double time) => StepsPerSecond > 0 ? Math.Floor(time * StepsPerSecond + 1e-6) / StepsPerSecond : time;
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip Curve(string path, AnimatedProperty property, Ease ease, params (float Time, float Value)[] keys)
    {
        Tracks.Add(new CurveTrack { Path = path, Property = property, Keys = keys, Ease = ease });
        return this;
    }

    public AnimationClip Curve(string path, AnimatedProperty property, params (float Time, float Value)[] keys) =>
        Curve(path, property, Ease.Linear, keys);

    /// <summary>Moves the object at <paramref name="path"/> through local positions.</summary>
    public AnimationClip Position(string path, Ease ease, params (float Time, Vector3 Value)[] keys)
    {
        Tracks.Add(new PoseTrack { Path = path, Rotation = false, Keys = keys, Ease = ease });
        return this;
    }

    /// <summary>Turns the object at <paramref name="path"/> through local rotations (degrees about x, y, z).</summary>
    public AnimationClip Rotation(string path, Ease ease, params (float Time, Vector3 Degrees)[] keys)
    {
        Tracks.Add(new PoseTrack { Path = path, Rotation = true, Keys = keys, Ease = ease });
        return this;
    }

    public AnimationClip Text(string path, params (float Time, string Text)[] keys)
    {
        Tracks.Add(new TextTrack { Path = path, Keys = keys });
        return this;
    }

    public AnimationClip Active(string path, params (float Time, bool Active)[] keys)
    {
        Tracks.Add(new ActiveTrack { Path = path, Keys = keys });
        return this;
    }

    public AnimationClip Event(float time, string method)
    {
        Events.Add(new AnimationEvent(time, method));
        return this;
    }
}
