using Quillora.Minigames.HorseRace;
using Quillora.Platform.Hosting;
using Quillora.Profile;
using Race = Quillora.Minigames.HorseRace.Game;

namespace Quillora.Tests.Game;

/// <summary>The horse race's scene in a headless host, opened alone (as from the lobby) or over a running round.</summary>
internal sealed class HorseRaceFixture
{
    public const string Canvas = Quillora.Scenes.HorseRaceCanvas.Name;
    public const string Choice = Canvas + "/ButtonHorseOff", Results = Canvas + "/youWinText", Banner = Canvas + "/TextOn";
    public const string Collect = Results + "/Collect", DoubleOrNothing = Results + "/DoubleOrNothing", Prize = Results + "/Prize";

    public HorseRaceFixture(int seed = 3)
    {
        Host = new HeadlessHost(GameSetup.CreateCatalog(), seed);
        Host.Load(SceneNames.HorseRace);
        Host.Step();
    }

    /// <summary>The race opened over the round of <paramref name="round"/> through its bonus button, in the rotation's race turn.</summary>
    public HorseRaceFixture(RoundFixture round)
    {
        Host = round.Host;
        round.OpenBonusGame(3, SceneNames.HorseRace, "the horse race");
    }

    public HeadlessHost Host { get; }
    public Race Race => Host.Find("GameManager").GetComponent<Race>()!;
    public UserData Profile => Host.Find("UserData(Clone)").GetComponent<UserData>()!;
    public Horse[] Horses => Race.HorsesInfo.Select(h => h.HorseScripts).ToArray();

    public static string ChoiceButton(int lane) => Choice + "/Button" + Quillora.Scenes.HorseRaceSceneBuilder.ButtonNames[lane];

    /// <summary>Picks the horse of that lane through its button.</summary>
    public void Pick(int lane) => Host.Click(ChoiceButton(lane));

    /// <summary>Runs until the first horse is in; the winner's lane.</summary>
    public int RunToWinner()
    {
        Host.RunUntil(() => Race.IsEnded, 60 * 60, "the first finisher");
        return Array.FindIndex(Horses, h => h.Place == 1);
    }

    public void RunToResults() => Host.RunUntil(() => Race.ResultsShown, 60 * 90, "the results");

    /// <summary>Lanes in finishing order (the last unfinished ones in field order).</summary>
    public int[] Order() => Enumerable.Range(0, 6).OrderBy(i => Horses[i].Place).ToArray();
}
