namespace Quillora.Platform.World;

/// <summary>
/// The world's renderers in drawing order, its light, and a count of the changes to what they show: a renderer's
/// own values, and any object that moved while renderers are about. Hosts repaint a camera's viewport
/// when the count moved on since they last drew.
/// </summary>
public sealed class WorldSystem : ISceneObserver
{
    private readonly List<WorldRenderer> _renderers = new();
    private readonly List<DirectionalLight> _lights = new();
    private long _arrivals;
    private int _meshes;

    /// <summary>How many of <see cref="Renderers"/> are meshes (the desktop skips its 3D pass without any).</summary>
    public int MeshCount => _meshes;

    /// <summary>The light that falls on meshes: the first light enabled, or none.</summary>
    public Lighting Lighting => _lights.Count > 0 ? _lights[0].Lighting : Lighting.None;

    internal void AddLight(DirectionalLight light)
    {
        _lights.Add(light);
        Bump();
    }

    internal void RemoveLight(DirectionalLight light)
    {
        if (_lights.Remove(light)) Bump();
    }

    /// <summary>The active and enabled renderers, back to front.</summary>
    public IReadOnlyList<WorldRenderer> Renderers => _renderers;

    /// <summary>Moves on with every change that may change the world's picture.</summary>
    public long Version { get; private set; }

    /// <summary>
    /// Moves on with every change of the picture other than an object's move or a renderer's own look: a material
    /// or a light that changed, a renderer, a light or a camera that came or went. While only objects moved and
    /// renderers changed their looks, a host may repaint just where those renderers were and are.
    /// </summary>
    public long LookVersion { get; private set; }

    internal void NoteChange()
    {
        if (_renderers.Count == 0) return;
        Version++;
        LookVersion++;
    }

    /// <summary>One renderer's own look changed (see <see cref="WorldRenderer.LookStamp"/>); the others' did not.</summary>
    internal void NoteRendererLook()
    {
        if (_renderers.Count > 0) Version++;
    }

    /// <summary>An object moved (a renderer's, a camera's, a light's or any other).</summary>
    void ISceneObserver.OnMoved(GameObject go) => NoteMove();

    internal void NoteMove()
    {
        if (_renderers.Count > 0) Version++;
    }

    /// <summary>The cameras that are active and enabled, by their order and then in the order they became so.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    private readonly List<Camera> _cameras = new();

    internal void AddCamera(Camera camera)
    {
        var at = _cameras.Count;
        while (at > 0 && _cameras[at - 1].Order > camera.Order) at--;
        _cameras.Insert(at, camera);
        NoteCamerasChanged();
    }

    internal void RemoveCamera(Camera camera)
    {
        if (_cameras.Remove(camera)) NoteCamerasChanged();
    }

    /// <summary>Puts the cameras back in order after one changed its order, keeping the order of equals.</summary>
    internal void SortCameras()
    {
        for (var i = 1; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var at = i;
            while (at > 0 && _cameras[at - 1].Order > camera.Order)
            {
                _cameras[at] = _cameras[at - 1];
                at--;
            }
            _cameras[at] = camera;
        }
        NoteCamerasChanged();
    }

    /// <summary>A camera came, went or changed its order: what the world's viewports show changed.</summary>
    internal void NoteCamerasChanged() => Bump();

    private void Bump()
    {
        Version++;
        LookVersion++;
    }

    internal void Add(WorldRenderer renderer)
    {
        renderer.Arrival = ++_arrivals;
        var at = _renderers.Count;
        while (at > 0 && Before(renderer, _renderers[at - 1])) at--;
        _renderers.Insert(at, renderer);
        if (renderer is MeshRenderer) _meshes++;
        Bump();
    }

    internal void Remove(WorldRenderer renderer)
    {
        if (!_renderers.Remove(renderer)) return;
        if (renderer is MeshRenderer) _meshes--;
        Bump();
    }

    internal void Resort()
    {
        for (var i = 1; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            var at = i;
            while (at > 0 && Before(renderer, _renderers[at - 1]))
            {
                _renderers[at] = _renderers[at - 1];
                at--;
            }
            _renderers[at] = renderer;
        }
        Bump();
    }

    private static bool Before(WorldRenderer a, WorldRenderer b)
    {
        if (a.SortingLayer != b.SortingLayer) return a.SortingLayer < b.SortingLayer;
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder;
        return a.Arrival < b.Arrival;
    }
}
