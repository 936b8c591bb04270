using System.Numerics;

using Quillora.Platform.UI;

namespace Quillora.Platform.World;

public enum Projection
{
    /// <summary>Parallel view: <see cref="Camera.HalfHeight"/> world units from the middle of the view to its top.</summary>
    Orthographic,
    /// <summary>View in perspective with a vertical <see cref="Camera.FieldOfView"/>.</summary>
    Perspective,
}

/// <summary>A line through the world: where it starts and the way it goes (of length one).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 PointAt(float distance) => Origin + Direction * distance;
}

/// <summary>
/// How a camera orders see-through things: by the distance of their middles from its eye, or by their depth
/// along its view, which suits a flat camera whose things lie side by side at one distance.
/// </summary>
public enum TransparencySort { FromEye, AlongView }

/// <summary>
/// A camera: it looks along its own −z axis with its y axis up, onto a part of the 750 × 1280 virtual
/// screen (<see cref="Viewport"/>, fractions from the top left). Cameras draw the world in
/// <see cref="Order"/>, each clearing its viewport to <see cref="BackgroundColor"/>; the interface's
/// canvases lie on top of them all. The engine lists the cameras that are active and enabled in
/// <see cref="WorldSystem.Cameras"/>. Screen points are virtual units from the top left, y down; viewport
/// points are 0..1 from the viewport's bottom left, y up, with the distance from the camera as z.
/// </summary>
public sealed class Camera : Component
{
    private int _order;

    public Color BackgroundColor { get; set { if (field == value) return; field = value; NoteLookChanged(); } } = Color.Hex("#1B2A4A");

    /// <summary>The width over height the scene asked for; the projection follows the viewport's own shape.</summary>
    public float Aspect { get; set { if (field == value) return; field = value; NoteLookChanged(); } } = 750f / 1280f;

    public Projection Projection { get; set { if (field == value) return; field = value; NoteLookChanged(); } } = Projection.Orthographic;
    public float HalfHeight { get; set { if (field == value) return; field = value; NoteLookChanged(); } } = 5f;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set { if (field == value) return; field = value; NoteLookChanged(); } } = 60f;
    public float Near { get; set { if (field == value) return; field = value; NoteLookChanged(); } } = 0.3f;
    public float Far { get; set { if (field == value) return; field = value; NoteLookChanged(); } } = 1000f;
    public RectF Viewport { get; set { if (field == value) return; field = value; NoteLookChanged(); } } = new(0, 0, 1, 1);

    /// <summary>Cameras with a lower order draw first.</summary>
    public int Order
    {
        get => _order;
        set
        {
            if (_order == value) return;
            _order = value;
            if (IsActiveAndEnabled) GetSystem<WorldSystem>().SortCameras();
        }
    }

    /// <summary>How see-through things are ordered, furthest first: by their distance from the eye, or along the view.</summary>
    public TransparencySort TransparencySort { get; set { if (field == value) return; field = value; NoteLookChanged(); } } = TransparencySort.FromEye;

    /// <summary>Whether this camera draws the world (sprites, texts, meshes); one that only clears draws none.</summary>
    public bool DrawsWorld { get; set { if (field == value) return; field = value; NoteLookChanged(); } } = true;

    /// <summary>The viewport on the virtual screen, in virtual units from the top left.</summary>
    public RectF ScreenRect
    {
        get
        {
            var screen = UiSystem.ReferenceSize;
            var v = Viewport;
            return new RectF(v.X * screen.X, v.Y * screen.Y, v.Width * screen.X, v.Height * screen.Y);
        }
    }

    public float ViewportAspect
    {
        get
        {
            var rect = ScreenRect;
            return rect.Height > 0 ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>From world space to the camera's own space (right-handed, looking along −z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.WorldRotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>From the camera's space to clip space (−1..1 across the viewport, depth 0..1).</summary>
    public Matrix4x4 ProjectionMatrix => Projection == Projection.Orthographic
        ? Matrix4x4.CreateOrthographic(2f * HalfHeight * ViewportAspect, 2f * HalfHeight, Near, Far)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, ViewportAspect, Near, Far);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>A world point in viewport terms: x and y 0..1 from the bottom left, z its distance in front of the camera.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        var ndc = clip.W != 0 ? new Vector2(clip.X, clip.Y) / clip.W : new Vector2(clip.X, clip.Y);
        var depth = -Vector3.Transform(world, ViewMatrix).Z;
        return new Vector3((ndc.X + 1f) / 2f, (ndc.Y + 1f) / 2f, depth);
    }

    /// <summary>A viewport point (z: distance in front of the camera) back in the world.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var ray = ViewportRay(new Vector2(viewport.X, viewport.Y));
        var forward = Transform.ToWorldDirection(-Vector3.UnitZ);
        // The ray starts on the near plane, and the distance is measured along the camera's axis, not the slanted ray.
        var along = Vector3.Dot(ray.Direction, forward);
        var fromNear = viewport.Z - Near;
        return ray.PointAt(along > 1e-6f ? fromNear / along : fromNear);
    }

    public Vector2 ViewportToScreen(Vector2 viewport)
    {
        var rect = ScreenRect;
        return new Vector2(rect.X + viewport.X * rect.Width, rect.Y + (1f - viewport.Y) * rect.Height);
    }

    public Vector2 ScreenToViewport(Vector2 screen)
    {
        var rect = ScreenRect;
        return new Vector2((screen.X - rect.X) / rect.Width, 1f - (screen.Y - rect.Y) / rect.Height);
    }

    /// <summary>A world point on the virtual screen through a view-projection taken once for many points.</summary>
    internal Vector2 ScreenPoint(in Matrix4x4 viewProjection, in RectF screenRect, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        var w = clip.W != 0 ? clip.W : 1f;
        var (x, y) = ((clip.X / w + 1f) / 2f, (clip.Y / w + 1f) / 2f);
        return new Vector2(screenRect.X + x * screenRect.Width, screenRect.Y + (1f - y) * screenRect.Height);
    }

    /// <summary>A world point on the virtual screen; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var viewport = WorldToViewport(world);
        var screen = ViewportToScreen(new Vector2(viewport.X, viewport.Y));
        return new Vector3(screen, viewport.Z);
    }

    /// <summary>A screen point (z: distance in front of the camera) in the world.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var viewport = ScreenToViewport(new Vector2(screen.X, screen.Y));
        return ViewportToWorld(new Vector3(viewport, screen.Z));
    }

    /// <summary>The ray from the camera through a point of the virtual screen (a pointer's ray).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportRay(ScreenToViewport(screen));

    private Ray ViewportRay(Vector2 viewport)
    {
        Matrix4x4.Invert(ViewProjection, out var inverse);
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        var near = Unproject(new Vector3(ndc, 0f), inverse);
        var far = Unproject(new Vector3(ndc, 1f), inverse);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    private static Vector3 Unproject(Vector3 ndc, in Matrix4x4 inverse)
    {
        var v = Vector4.Transform(new Vector4(ndc, 1f), inverse);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    /// <summary>A zoom, a new background or any other change of how the camera sees repaints its viewport.</summary>
    private void NoteLookChanged()
    {
        if (IsActiveAndEnabled) GetSystem<WorldSystem>().NoteCamerasChanged();
    }

    protected internal override void OnEnable() => GetSystem<WorldSystem>().AddCamera(this);
    protected internal override void OnDisable() => GetSystem<WorldSystem>().RemoveCamera(this);
}
