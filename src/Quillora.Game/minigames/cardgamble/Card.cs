using System.Numerics;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Minigames.CardGamble;

/// <summary>A dealt card: builds its mesh from its definition (once, before its first frame if nobody did) and flies to its place.</summary>
public sealed class Card : GameComponent
{
    public CardDef? Definition;
    /// <summary>The materials of the paper, the signs and the back, shared by every card of the table.</summary>
    public Material[] Materials = [];

    private MeshRenderer? _renderer;
    private bool _built;
    private bool _flying;
    private Vector3 _source, _target;
    private double _flightStart;
    private float _duration;

    public bool IsFlying => _flying;
    public bool IsBuilt => _built;
    public Vector3 Target => _target;

    /// <summary>Builds the mesh anew from the definition; a fault in it is written to the log and leaves the card blank.</summary>
    public void Rebuild()
    {
        _built = true;
        if (Definition is null) return;
        var faults = new List<string>();
        var mesh = CardMesh.Build(Definition, faults);
        foreach (var fault in faults) Log.Error(fault);
        _renderer ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _renderer.Mesh = mesh;
        _renderer.Materials = Materials;
    }

    /// <summary>Starts the flight from where the card is now to a place of its parent, over <paramref name="duration"/> seconds.</summary>
    public void FlyTo(Vector3 target, float duration)
    {
        _source = Transform.LocalPosition;
        _target = target;
        _duration = duration;
        _flightStart = Engine.Time.Time;
        _flying = true;
        Pose(0f);
    }

    protected override void Update()
    {
        if (!_built) Rebuild();
        if (_flying) Pose((float)(Engine.Time.Time - _flightStart));
    }

    private void Pose(float t)
    {
        var (position, turn) = CardRules.Flight(_source, _target, t, _duration);
        Transform.LocalPosition = position;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        if (t >= _duration) _flying = false;
    }
}
