using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Minigames.Dice;

/// <summary>A soft shadow on the felt under a die: it follows the die across the table, smaller as the die flies higher, and goes with it.</summary>
public sealed class DieShadow : GameComponent
{
    public Transform? Die;

    protected override void LateUpdate()
    {
        if (Die is null || Die.GameObject.IsDestroyed)
        {
            Engine.Destroy(GameObject);
            return;
        }
        var at = Die.Position;
        Transform.LocalPosition = new Vector3(at.X, 0.02f, at.Z);
        var height = MathF.Max(0f, at.Y - DiceLook.DieSide / 2);
        Transform.LocalScale = new Vector3(1f / (1f + height * 0.12f));
    }
}
