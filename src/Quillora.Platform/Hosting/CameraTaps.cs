using System.Numerics;
using Quillora.Platform.World;

namespace Quillora.Platform.Hosting;

/// <summary>
/// Turns a tap into a ray from the camera on the same object through the pointer; the first collider it meets
/// within <see cref="Reach"/> whose object carries a <typeparamref name="T"/> is tapped. A tap outside the
/// camera's view, or on the interface over it, casts nothing.
/// </summary>
public abstract class CameraTaps<T> : GameComponent, ISleepsBetweenFrames where T : class
{
    public const float Reach = 100f;

    /// <summary>Asleep: it acts only on taps, and no frame with input in it is jumped over.</summary>
    public double WakeTime => double.PositiveInfinity;

    private Camera _camera = null!;

    protected internal override void Awake() =>
        _camera = GetComponent<Camera>() ?? throw new InvalidOperationException($"'{GameObject.Path}' needs a camera to cast taps from");

    protected internal override void Update()
    {
        if (!Engine.Input.PointerPressed) return;
        foreach (var pointer in Engine.Input.PointerEvents)
            if (pointer.Down && At(pointer.Position) is { } target) Tapped(target);
    }

    /// <summary>What lies under a point of the screen, or null.</summary>
    public T? At(Vector2 screen)
    {
        if (!_camera.ScreenRect.Contains(screen) || Engine.Ui.Raycast(screen) is not null) return null;
        var ray = _camera.ScreenPointToRay(screen);
        return Engine.Physics3D.RayCast(ray.Origin, ray.Direction, Reach, out var hit) ? hit.GameObject.GetComponent<T>() : null;
    }

    /// <summary>Runs for each tap that met a <typeparamref name="T"/>, in the frame's order of taps.</summary>
    protected abstract void Tapped(T target);
}
