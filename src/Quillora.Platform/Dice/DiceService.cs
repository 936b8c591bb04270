using System.Numerics;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Physics;
using Quillora.Platform.Services;

namespace Quillora.Platform.Dice;

/// <summary>
/// Throws physical dice and reads them, for the whole process: <see cref="Roll"/> makes the dice of a notation
/// such as "2d6" at a spawn point and throws them, <see cref="IsRolling"/> tells whether any still moves,
/// <see cref="Value"/> reads the faces up, <see cref="Clear"/> takes the dice away. Each die is thrown in a
/// random orientation with a random spin on top of the throw's push: a die pushed without them slides and shows
/// the face it started with far too often.
/// </summary>
public sealed class DiceService
{
    /// <summary>Coins each pip up is worth in <see cref="Value"/>.</summary>
    public const int CoinsPerPip = 10;

    /// <summary>A die still moving after this many seconds of rolling is stopped where it is, so that no throw lasts for ever.</summary>
    public const float MaxRollSeconds = 20f;

    /// <summary>A die at rest whose face up points less straight up than this (about 18 degrees off) is tipped again.</summary>
    public const float FlatEnough = 0.95f;
    public const int MaxNudges = 8;

    private readonly EngineCore _engine;
    private readonly GameRandom _random;
    private readonly DevLog _log;
    private readonly List<Die> _dice = new();
    private readonly Dictionary<string, DieMaterial> _materials = new(StringComparer.Ordinal);
    private float _rolledFor;

    internal DiceService(EngineCore engine, GameRandom random, DevLog log)
    {
        _engine = engine;
        _random = random;
        _log = log;
    }

    /// <summary>True from the start until the service's own step has found no moving die, and from each throw until all its dice rest.</summary>
    public bool IsRolling { get; private set; } = true;

    /// <summary>The dice of the throws since the last <see cref="Clear"/>, in the order they were made.</summary>
    public IReadOnlyList<Die> Dice => _dice;

    /// <summary>Makes dice of <see cref="DieMaterial.Name"/> as the material says from now on (a material given again replaces the old one).</summary>
    public void AddMaterial(DieMaterial material) => _materials[material.Name] = material;

    /// <summary>The material of that name; a plain one of the same name when none was added.</summary>
    public DieMaterial MaterialOf(string name) => _materials.TryGetValue(name, out var material) ? material : new DieMaterial(name);

    /// <summary>
    /// Makes the dice of <paramref name="notation"/> of <paramref name="material"/> side by side at
    /// <paramref name="spawn"/> and throws each with <paramref name="force"/>, a random orientation and a random spin.
    /// Only six-sided dice are made; another notation is refused with a line in the log.
    /// </summary>
    public bool Roll(string notation, string material, Vector3 spawn, Vector3 force)
    {
        if (DiceNotation.Parse(notation) is not { Sides: 6 } parsed)
        {
            _log.Warning($"Dice: cannot throw \"{notation}\"; only 1d6 to {DiceNotation.MaxCount}d6 are known");
            return false;
        }
        if (!_materials.TryGetValue(material, out var made))
        {
            _log.Warning($"Dice: no material \"{material}\"; plain dice are thrown");
            made = new DieMaterial(material);
        }
        for (var i = 0; i < parsed.Count; i++)
        {
            // Side by side across the throw, further apart than a die's long diagonal (1.73 sides), so that no two
            // dice start inside each other, however they are turned.
            var across = (i - (parsed.Count - 1) / 2f) * made.Side * 1.9f;
            var die = MakeDie(made, spawn + new Vector3(across, 0, 0));
            Throw(die.Body, force, made.MaxSpin);
            _dice.Add(die);
        }
        IsRolling = true;
        _rolledFor = 0;
        return true;
    }

    /// <summary>
    /// Ten coins for each pip facing up, of the dice of one kind or material (such as "d6" or "d6-red-dots"),
    /// or of all dice for the empty string; 0 without dice.
    /// </summary>
    public int Value(string dieType) => CoinsPerPip * PipsUp(dieType);

    /// <summary>The pips facing up, added up over the dice of one kind or material, or over all for the empty string.</summary>
    public int PipsUp(string dieType)
    {
        var sum = 0;
        foreach (var die in _dice)
        {
            if (die.IsDestroyed) continue;
            if (dieType.Length == 0 || dieType == die.Kind || dieType == die.Material) sum += die.FaceUp;
        }
        return sum;
    }

    /// <summary>Takes away the dice of every earlier throw.</summary>
    public void Clear()
    {
        foreach (var die in _dice)
            if (!die.IsDestroyed) _engine.Destroy(die.GameObject);
        _dice.Clear();
    }

    /// <summary>Once a frame, after the physics: whether any die still moves.</summary>
    /// <summary>Whether a step can do anything: dice are on the table, or the last ones just came to rest.</summary>
    internal bool HasWork => _dice.Count > 0 || IsRolling;

    internal void Step(float seconds)
    {
        if (_dice.Count > 0)
        {
            StepDice(seconds);
            return;
        }
        (IsRolling, _rolledFor) = (false, 0);
    }

    // Apart from the check above: compiling a method that names the physics library's types loads the library,
    // and the check runs in every frame of every scene.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void StepDice(float seconds)
    {
        for (var i = _dice.Count - 1; i >= 0; i--)
            if (_dice[i].IsDestroyed) _dice.RemoveAt(i);
        var moving = false;
        foreach (var die in _dice) moving |= !die.IsAtRest;
        if (!moving) moving = NudgeCocked();
        if (moving)
        {
            _rolledFor += seconds;
            if (_rolledFor >= MaxRollSeconds) moving = StopAll();
        }
        else _rolledFor = 0;
        IsRolling = moving;
    }

    /// <summary>
    /// A die that came to rest leaning (on the rim, on the other die, on an edge) or lying on top of another die
    /// shows no clear face: it is tipped with a small push and a turn to fall flat on the table, a few times at most.
    /// </summary>
    private bool NudgeCocked()
    {
        var nudged = false;
        foreach (var die in _dice)
        {
            if (die.Nudges >= MaxNudges) continue;
            var leaning = DieFaces.Flatness(die.Transform.WorldRotation) < FlatEnough;
            var onTop = OnTopOfAnother(die);
            if (!leaning && !onTop) continue;
            die.Nudges++;
            var body = die.Body;
            // Any way across: off the die below, or away from what it leans on, whichever way that lies.
            var push = body.Mass * (onTop ? 5f : 3f);
            var way = _random.Range(0f, MathF.Tau);
            body.ApplyImpulse(new Vector3(MathF.Cos(way) * push, body.Mass * 3f, MathF.Sin(way) * push));
            body.AngularVelocity = new Vector3(Spin(6f), Spin(6f), Spin(6f));
            nudged = true;
        }
        return nudged;
    }

    /// <summary>Whether the die lies on another one: above it by most of a side, and over it.</summary>
    private bool OnTopOfAnother(Die die)
    {
        var at = die.Transform.Position;
        foreach (var other in _dice)
        {
            if (other == die || other.IsDestroyed) continue;
            var below = other.Transform.Position;
            var side = MathF.Max(die.Side, other.Side);
            var across = new Vector2(at.X - below.X, at.Z - below.Z);
            if (at.Y - below.Y >= side * 0.7f && across.Length() <= side) return true;
        }
        return false;
    }

    private bool StopAll()
    {
        foreach (var die in _dice)
        {
            if (die.IsAtRest) continue;
            _log.Warning($"Dice: {die.Name} still rolled after {MaxRollSeconds} s and was stopped where it was");
            die.Body.Kind = BodyKind.Static;
        }
        return false;
    }

    private Die MakeDie(DieMaterial material, Vector3 at)
    {
        var go = _engine.CreateObject("Die" + (_dice.Count + 1));
        go.Transform.SetWorldPose(at, RandomOrientation());
        go.AddComponent<BoxCollider3D>().Size = new Vector3(material.Side);
        var body = go.AddComponent<Body3D>();
        body.Mass = material.Mass;
        body.Friction = material.Friction;
        body.Restitution = material.Restitution;
        var die = go.AddComponent<Die>();
        die.Material = material.Name;
        die.Sides = 6;
        die.Side = material.Side;
        die.Kind = "d6";
        die.Body = body;
        material.Dress?.Invoke(go);
        return die;
    }

    private void Throw(Body3D body, Vector3 force, float maxSpin)
    {
        body.ApplyImpulse(force);
        body.AngularVelocity = new Vector3(Spin(maxSpin), Spin(maxSpin), Spin(maxSpin));
    }

    private float Spin(float max) => _random.Range(-max, max);

    /// <summary>A rotation drawn evenly from all rotations (Shoemake's way, from three uniform draws).</summary>
    private Quaternion RandomOrientation()
    {
        var u1 = _random.Value;
        var u2 = _random.Value * MathF.Tau;
        var u3 = _random.Value * MathF.Tau;
        var a = MathF.Sqrt(1 - u1);
        var b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
