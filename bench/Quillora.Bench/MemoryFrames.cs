using Quillora.Minigames.Memory;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;
using Quillora.Platform.World;

namespace Quillora.Bench;

/// <summary>
/// The memory match alone, its game just won: the reveal runs (a second's pause, the losers greyed, the closed
/// tiles turning over one by one, 0.3 s apart). Each frame is the whole frame of <see cref="Frames.Run"/> and
/// the order in which the camera would draw the meshes. <see cref="Restart"/> closes the board and wins it
/// again, so every measured stretch lies inside a reveal.
/// </summary>
internal static class MemoryFrames
{
    /// <summary>Five seconds of the reveal: it lasts a second and 15 × 0.3 s more for the board of six kinds.</summary>
    public const int RevealFrames = 300;

    private static readonly MeshDrawList DrawList = new();

    public static HeadlessHost Revealing(int seed = 1)
    {
        var host = Frames.Open(SceneNames.Memory, seed);
        Run(host, 30);
        Win(host);
        return host;
    }

    /// <summary>Closes every tile, starts the game afresh on the same board and wins it again.</summary>
    public static void Restart(HeadlessHost host)
    {
        var camera = host.Find(Logic.MainCameraName);
        var shuffle = camera.GetComponent<Shuffle>()!;
        shuffle.StopAllRoutines();
        camera.GetComponent<Logic>()!.PrepareBoard(shuffle.cards.Length);
        camera.GetComponent<ClickController>()!.Enabled = true;
        shuffle.StartText?.SetActive(true);
        host.Find(Logic.UiRootName + "/EndText").SetActive(false);
        foreach (var tile in shuffle.allMemoryCard)
        {
            tile.selected = tile.winner = false;
            tile.Picture.Color = Color.White;
            tile.GetComponent<Animator>()!.Play("Closed");
            var model = tile.GameObject.Find("Model")!.Transform;
            model.LocalPosition = default;
            model.LocalEulerAngles = default;
        }
        Run(host, 2);
        Win(host);
    }

    /// <summary>Taps the closed tiles in deck order, a frame apart, until three of a kind are open.</summary>
    private static void Win(HeadlessHost host)
    {
        var camera = host.Find(Logic.MainCameraName);
        var logic = camera.GetComponent<Logic>()!;
        var taps = camera.GetComponent<ClickController>()!;
        var view = camera.GetComponent<Camera>()!;
        foreach (var tile in camera.GetComponent<Shuffle>()!.allMemoryCard)
        {
            if (logic.IsEnded) break;
            var screen = view.WorldToScreen(tile.Transform.Position);
            taps.TileAt(new System.Numerics.Vector2(screen.X, screen.Y))?.Show();
            Run(host, 1);
        }
        if (!logic.IsEnded) throw new InvalidOperationException("The board was not won");
    }

    public static void Run(HeadlessHost host, int frames)
    {
        var engine = host.Engine;
        for (var i = 0; i < frames; i++)
        {
            Frames.Run(host, 1);
            for (var c = 0; c < engine.Cameras.Count; c++) DrawList.Gather(engine.Cameras[c], engine.World);
        }
    }
}
