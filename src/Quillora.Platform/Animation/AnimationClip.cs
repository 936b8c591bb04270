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
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            var u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
            return v0 + (v1 - v0) * Eased(u);
        }
        return keys[^1].Value;
    }

    private float Eased(float u) => Ease switch
    {
        Ease.OutQuad => 1 - (1 - u) * (1 - u),
        Ease.InQuad => u * u,
        Ease.InOutQuad => u < 0.5f ? 2 * u * u : 1 - MathF.Pow(-2 * u + 2, 2) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2),
        _ => u,
    };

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
    public List<AnimationTrack> Tracks { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip Curve(string path, AnimatedProperty property, Ease ease, params (float Time, float Value)[] keys)
    {
        Tracks.Add(new CurveTrack { Path = path, Property = property, Keys = keys, Ease = ease });
        return this;
    }

    public AnimationClip Curve(string path, AnimatedProperty property, params (float Time, float Value)[] keys) =>
        Curve(path, property, Ease.Linear, keys);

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
