using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Minigames.HorseRace;

/// <summary>Lays its children, the track's pieces, edge to edge from the first piece's place, and measures the track.</summary>
public sealed class TrackManager : GameComponent
{
    private float trackWidth;

    public float TrackWidth => trackWidth;

    /// <summary>Runs once, before the first frame, so that the horses read the width on their first step.</summary>
    protected override void Awake() => Lay();

    private void Lay()
    {
        trackWidth = 0;
        var pieces = GameObject.Children;
        if (pieces.Count == 0) return;
        var first = pieces[0].Transform.LocalPosition;
        var p = new Vector2(first.X, first.Y);
        foreach (var piece in pieces)
        {
            piece.Transform.LocalPosition = new Vector3(p, 0);
            var width = piece.GetComponent<SpriteRenderer>()?.Sprite?.Size.X ?? 0;
            p.X += width;
            trackWidth += width;
        }
    }
}
