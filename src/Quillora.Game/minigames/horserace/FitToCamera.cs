using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Minigames.HorseRace;

/// <summary>Scales the background so that it covers the camera's view, and lays its left edge on the view's left edge.</summary>
public sealed class FitToCamera : GameComponent
{
    public SpriteRenderer? BgSprite;
    public Camera? ViewCamera;

    protected override void Awake()
    {
        if (BgSprite?.Sprite is not { } sprite || ViewCamera is not { } camera) return;
        var h = camera.HalfHeight;
        var screen = Engine.ScreenSize;
        var (sw, sh) = (sprite.Size.X, sprite.Size.Y);
        var s = MathF.Max(2f * h / screen.Y * screen.X / sw, 2f * h / sh);
        Transform.LocalScale = new Vector3(s, s, 1);
        var at = camera.Transform.Position;
        Transform.Position = new Vector3(at.X + s * sw * 0.5f - h * screen.X / screen.Y, at.Y, Transform.Position.Z);
    }
}
