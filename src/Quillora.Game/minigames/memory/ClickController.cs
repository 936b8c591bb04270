using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Minigames.Memory;

/// <summary>
/// Turns a tap into a ray from the camera through the pointer; a tile the ray meets within 100 units opens.
/// A tap outside the camera's view, or on the interface over it (the back button), casts nothing.
/// </summary>
public sealed class ClickController : GameComponent
{
    public const float Reach = 100f;

    private Camera _camera = null!;

    protected override void Awake() =>
        _camera = GetComponent<Camera>() ?? throw new InvalidOperationException($"'{GameObject.Path}' needs a camera to cast taps from");

    protected override void Update()
    {
        if (!Engine.Input.PointerPressed) return;
        foreach (var pointer in Engine.Input.PointerEvents)
            if (pointer.Down) TileAt(pointer.Position)?.Show();
    }

    /// <summary>The tile under a point of the screen, or null.</summary>
    public MemoryCard? TileAt(System.Numerics.Vector2 screen)
    {
        if (!_camera.ScreenRect.Contains(screen) || Engine.Ui.Raycast(screen) is not null) return null;
        var ray = _camera.ScreenPointToRay(screen);
        return Engine.Physics3D.RayCast(ray.Origin, ray.Direction, Reach, out var hit) ? hit.GameObject.GetComponent<MemoryCard>() : null;
    }
}
