using System.Numerics;
using Quillora.Minigames.Memory;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Platform.World;

namespace Quillora.Tests.Game;

/// <summary>The memory match's scene in a headless host, opened alone (as from the lobby) or over a running round.</summary>
internal sealed class MemoryFixture
{
    public const string UiRoot = Logic.UiRootName;
    public const string Back = UiRoot + "/BackButton", EndText = UiRoot + "/EndText", Prize = EndText + "/YouWinText";

    public MemoryFixture(int seed = 3) : this(GameSetup.CreateCatalog(), seed) { }

    /// <summary>Opens the match alone from a catalog of the test's own.</summary>
    public MemoryFixture(Quillora.Platform.Scenes.SceneCatalog catalog, int seed)
    {
        Host = new HeadlessHost(catalog, seed);
        Host.Load(SceneNames.Memory);
        Host.Step();
    }

    /// <summary>The match opened over the round of <paramref name="round"/> through its bonus button, as the rotation's second game.</summary>
    public MemoryFixture(RoundFixture round)
    {
        Host = round.Host;
        round.OpenBonusGame(1, SceneNames.Memory, "the memory match");
    }

    public HeadlessHost Host { get; }
    public Camera Camera => Host.Find(Logic.MainCameraName).GetComponent<Camera>()!;
    public Logic Logic => Host.Find(Logic.MainCameraName).GetComponent<Logic>()!;
    public Shuffle Shuffle => Host.Find(Logic.MainCameraName).GetComponent<Shuffle>()!;
    public IReadOnlyList<MemoryCard> Tiles => Shuffle.allMemoryCard;
    public UserData Profile => Host.Find("UserData(Clone)").GetComponent<UserData>()!;

    /// <summary>Where a tile's face is on the virtual screen, as the player sees it.</summary>
    public Vector2 ScreenPointOf(MemoryCard tile)
    {
        var screen = Camera.WorldToScreen(tile.Transform.Position + new Vector3(0, 0.06f, 0));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Taps the screen where the tile is, as a quick tap between two frames.</summary>
    public void Tap(MemoryCard tile) => Host.TapAt(ScreenPointOf(tile));

    /// <summary>Taps closed tiles in deck order until the game ends; gives the number of taps.</summary>
    public int TapUntilTheEnd(IEnumerable<int>? order = null)
    {
        var taps = 0;
        foreach (var index in order ?? Enumerable.Range(0, Tiles.Count))
        {
            if (Logic.IsEnded) break;
            Tap(Tiles[index]);
            taps++;
        }
        return taps;
    }
}
