using System.Numerics;
using Quillora.Minigames.Dice;
using Quillora.Platform.Hosting;
using Quillora.Profile;

namespace Quillora.Tests.Game;

/// <summary>The dice roll's scene in a headless host, opened alone (as from the lobby) or over a running round.</summary>
internal sealed class DiceFixture
{
    public const string Canvas = "DiceCanvas";
    public const string Back = Canvas + "/BackButton", End = Canvas + "/endText", Start = Canvas + "/startText";
    public const string Score = End + "/scoreText";

    public DiceFixture(int seed = 3)
    {
        Host = new HeadlessHost(GameSetup.CreateCatalog(), seed);
        Host.Load(SceneNames.Dice);
        Host.Step();
    }

    /// <summary>The dice roll opened over the round of <paramref name="round"/> through its bonus button, in the rotation's dice turn.</summary>
    public DiceFixture(RoundFixture round)
    {
        Host = round.Host;
        round.OpenBonusGame(2, SceneNames.Dice, "the dice roll");
    }

    public HeadlessHost Host { get; }
    public AppDemo Game => Host.Find("GameManager").GetComponent<AppDemo>()!;
    public UserData Profile => Host.Find("UserData(Clone)").GetComponent<UserData>()!;

    /// <summary>A tap in the middle of the table (after the first frames, when the dice service has found nothing rolling).</summary>
    public void TapTable() => Host.TapAt(Host.Engine.ScreenSize / 2);

    /// <summary>Taps the table and runs until both dice rest.</summary>
    public void Throw()
    {
        Host.RunUntil(() => !Host.Engine.Dice.IsRolling, 10, "the dice service to settle");
        TapTable();
        Host.RunUntil(() => Game.HasResult, 60 * 30, "the dice to rest");
        Host.Step();
    }

    public Vector3 SpawnPoint => Host.Find(AppDemo.SpawnPointName).Transform.Position;
}
