/*
 * Plays one horse race: FindHorseRace looks up the race and its buttons on a scene load, and
 * PlaysHorseRace, asked on each update, returns false to pass the turn on when there is no race to
 * play.
 */
using Quillora.Minigames.HorseRace;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Autoplay;

/// <summary>The bot at the horse race: it picks a horse at random after a pause, waits for the results and collects.</summary>
public sealed partial class AutoPlayer
{
    private Game? _race;
    private Button[] _raceChoices = [];
    private Button? _raceCollect;
    private int _racePick = -1;

    private void FindHorseRace()
    {
        _race = Engine.FindObjectOfType<Game>();
        _raceChoices = _race?.ButtonHorseOff.GetComponentsInChildren<Button>().ToArray() ?? [];
        _raceCollect = _race?.buttoncollect.GetComponent<Button>();
        _racePick = -1;
    }

    private bool PlaysHorseRace()
    {
        if (_race is not { IsDestroyed: false } race || _raceCollect is null || _raceChoices.Length == 0) return false;
        Ledger.NoteStartingBalance(race.userData.coins);
        if (!race.IsStarted)
        {
            // Drawn once and kept, since pauses are timed per button and a new pick each frame
            // would keep starting others.
            if (_racePick < 0) _racePick = Engine.Random.Range(0, _raceChoices.Length);
            PressWhenReady(_raceChoices[_racePick]);
            return true;
        }
        if (!race.ResultsShown || !IsDue(_raceCollect)) return true;
        // Read before the press, which may change it; booked only if the press succeeds.
        var prize = race.PlayerWins;
        if (!Press(_raceCollect)) return true;
        Ledger.NoteBonusGame(prize);
        _race = null;
        return true;
    }
}
