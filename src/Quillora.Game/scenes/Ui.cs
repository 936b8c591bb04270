/*
 * Builds interface objects through extension methods on GameObject: some create a child and place
 * it, others add a component to the object they are called on. Each returns what it made or
 * changed, so a scene builder can chain a placement into a paint or a text. Order matters for
 * Clickable, which looks up the object's graphic and so has to follow Paint.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>Short forms for laying out interface objects in the scene builders.</summary>
public static class Ui
{
    /// <summary>A child with a fixed size, its centre at (x, y) from the parent's top-left corner.</summary>
    public static GameObject Box(this GameObject parent, string name, float x, float y, float width, float height)
    {
        var go = parent.CreateChild(name);
        var t = go.Transform;
        // Both anchors sit on the parent's top-left corner and the pivot is the middle, so the
        // position is the centre: a 50 by 50 box at (32, 31) spans x 7–57 and y 6–56.
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = new Vector2(width, height);
        t.AnchoredPosition = new Vector2(x, y);
        return go;
    }

    /// <summary>A child that fills its parent, inset by the margins.</summary>
    public static GameObject Fill(this GameObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var go = parent.CreateChild(name);
        go.Transform.Stretch(left, top, right, bottom);
        return go;
    }

    /// <summary>
    /// Without a sprite the image has only its colour. Decoration laid over a button passes false
    /// for raycastTarget, so that it does not take the button's clicks.
    /// </summary>
    public static Image Paint(this GameObject go, Color color, Sprite? sprite = null, bool raycastTarget = true)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Label Text(this GameObject go, string text, float size, Color color, TextAlign align = TextAlign.Center, bool bold = true)
    {
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    /// <summary>A label filling a new child of the object.</summary>
    public static Label Caption(this GameObject parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var label = parent.Fill(name).Text(text, size, color, align);
        label.ShadowOffset = new Vector2(0, 2);
        return label;
    }

    /// <summary>A button on an image, with the game's press colours.</summary>
    public static Button Clickable(this GameObject go, Action onClick)
    {
        var button = go.AddComponent<Button>();
        // Looked up once, here: an image added after this call would not become the button's
        // target.
        button.TargetGraphic = go.GetComponent<Graphic>();
        button.Colors = new ColorBlock(Color.White, new Color(1.08f, 1.08f, 1.08f), new Color(0.82f, 0.82f, 0.86f), new Color(0.6f, 0.6f, 0.6f, 0.7f));
        button.Clicked += onClick;
        return button;
    }

    public static AudioSource Sound(this GameObject go, AudioClip? clip, float volume = 1f, bool loop = false, bool playOnAwake = false,
        SoundKind kind = SoundKind.Effect)
    {
        var source = go.AddComponent<AudioSource>();
        source.Kind = kind;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        return source;
    }

    /// <summary>
    /// Returns the object itself, so it can be hidden in the chain that places it and still be
    /// given children afterwards.
    /// </summary>
    public static GameObject Hidden(this GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
