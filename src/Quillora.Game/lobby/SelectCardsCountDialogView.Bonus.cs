using Quillora.Lobby;
using Quillora.Platform;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;
using Quillora.Rewards;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>The bonus games, launched in turn: wheel, memory, dice, horse race, and round again.</summary>
public sealed partial class SelectCardsCountDialogView
{
    public Label? BonusText;
    public SpinTurnTimer? stt;

    /// <summary>
    /// The lobby's FREE SPIN button, next to its countdown: restarts the countdown and opens the wheel with its
    /// free spin ready. It is the wheel every time, out of the bonus rotation's turn, which it leaves as it was.
    /// </summary>
    public void Bonus()
    {
        BonusText?.GameObject.SetActive(true);
        userData.timeActive = true;
        if (stt is not null)
        {
            stt.timeStamp = Engine.Clock.Now;
            stt.anim?.SetBool("BonusMiniGames", false);
            if (!stt.isInitialized) stt.Initialize();
        }
        FreeSpinGrant.Give();
        Wheel();
        if (!userData.isWheelScene) FreeSpinGrant.Withdraw();
    }

    public void CallBonus()
    {
        SetNextBonus();
        switch (userData.bonusGame)
        {
            case 1: Wheel(); break;
            case 2: Memory(); break;
            case 3: Dice(); break;
            case 4: HorceRace(); break;
        }
    }

    public void SetNextBonus()
    {
        userData.interstitialCounter += 1;
        userData.bonusGame += 1;
        if (userData.bonusGame > 4) userData.bonusGame = 1;
    }

    public void Wheel()
    {
        if (userData.inBonusGame || userData.scatterSpinning) return;
        userData.isWheelScene = true;
        if (!LaunchBonusScene(SceneNames.Wheel)) userData.isWheelScene = false;
    }

    public void Memory()
    {
        if (userData.inBonusGame) return;
        userData.isMemoryScene = true;
        if (!LaunchBonusScene(SceneNames.Memory)) userData.isMemoryScene = false;
    }

    /// <summary>The dice game pays through the memory game's score holder.</summary>
    public void Dice()
    {
        if (userData.inBonusGame) return;
        userData.isMemoryScene = true;
        if (!LaunchBonusScene(SceneNames.Dice)) userData.isMemoryScene = false;
    }

    public void HorceRace()
    {
        if (userData.inBonusGame) return;
        userData.isHorceRace = true;
        if (!LaunchBonusScene(SceneNames.HorseRace)) userData.isHorceRace = false;
    }

    /// <summary>
    /// Loads a bonus game on top of a running round, or in place of the lobby. When the game cannot be
    /// loaded the player stays where they were: a round that was put to sleep for it wakes up again.
    /// </summary>
    private bool LaunchBonusScene(string scene)
    {
        var load = Engine.Scenes.LoadScene(scene, userData.inGame ? LoadMode.Additive : LoadMode.Single);
        if (!load.IsDone) return true;
        Log.Warning($"Bonus game '{scene}' is not available; the game carries on without it");
        if (userData.inGame) Engine.FindWithTag(SaveMenager.SaveLoadTag)?.GetComponent<SaveMenager>()?.BackInGame();
        return false;
    }
}
