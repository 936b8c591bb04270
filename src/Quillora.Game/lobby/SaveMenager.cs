using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Views;
using Quillora.Code.Infrastructure;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Lobby;

/// <summary>Wakes the round up again when a bonus game that ran on top of it ends.</summary>
public sealed class SaveMenager : GameComponent
{
    public const string SaveLoadTag = Tags.SaveLoadTag;

    public SelectCardsCountDialogView sccd = null!;
    public BingoBallsSource bbs = null!;
    public Canvas UiCanvas = null!;
    public Camera MainCamera = null!;
    public AudioSource bonusMusicBg = null!;
    public AudioSource coinBonus = null!;
    public AudioClip? EndSond;

    protected override void Start()
    {
        coinBonus = GetComponent<AudioSource>()!;
        // Found by path: the dialog manager may already have hidden the dialog.
        sccd = Engine.ComponentAt<SelectCardsCountDialogView>(ScenePaths.LobbyDialog);
        bbs = Engine.ComponentWithTag<BingoBallsSource>(Tags.BingoBallsSourceTag);
        UiCanvas = Engine.ComponentAt<Canvas>(ScenePaths.UiCanvas);
        MainCamera = Engine.ComponentAt<Camera>(ScenePaths.MainCamera);
        bonusMusicBg = Engine.ComponentAt<AudioSource>(ScenePaths.GameController);
    }

    /// <summary>The round goes on where it stopped; a spent supply resumes the offer's countdown instead.</summary>
    public void BackInGame()
    {
        sccd.NewUpdateText();
        MainCamera.Enabled = true;
        if (bbs.thirtyBall == 0) bbs.stoptimer = true;
        if (bbs.thirtyBall > 0) bbs._enabled = true;
        bonusMusicBg.Enabled = true;
        UiCanvas.Enabled = true;
        coinBonus.Play();
        coinBonus.Clip = EndSond;
        coinBonus.Play();
        sccd.Interstitial();
    }
}
