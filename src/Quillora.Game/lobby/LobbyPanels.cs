using Quillora.Code.Infrastructure.Views;
using Quillora.Code.Infrastructure;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Quillora.Lobby;

/// <summary>
/// The lobby's panels and the back key: quit, how to play, options, the daily calendar, the rate-us
/// prompt, the out-of-money panel with its free coins, and the pages they open. It sits on the lobby
/// dialog's object and counts its openings in the dialog's profile.
/// </summary>
public sealed class LobbyPanels : GameComponent
{
    public GameObject QuitPanel = null!, OptionsPanel = null!, InfoPanel = null!;
    public GameObject? RateUs;
    public GameObject? DailyPanel;
    /// <summary>The keys panel over the options; it answers the back key itself.</summary>
    public GameObject? KeysPanel;
    /// <summary>Opens the web pages and says on screen when one cannot be opened.</summary>
    public PageOpenNotice? PageNotice;

    private SelectCardsCountDialogView? _dialog;
    private SelectCardsCountDialogView Dialog => _dialog ??= GetComponent<SelectCardsCountDialogView>()!;
    private UserData Profile => Dialog.userData;

    private void OpenPage(string url)
    {
        if (PageNotice is not null) PageNotice.Open(url);
        else Engine.Shell.OpenUrl(url);
    }

    public void ShowRateUs() => RateUs?.SetActive(true);

    /// <summary>The back key: options first, then info, then the daily panel; otherwise it asks whether to quit.</summary>
    public void HandleBackKey()
    {
        if (!Engine.Input.BackPressed || KeysPanel is { ActiveSelf: true }) return;
        if (OptionsPanel.ActiveSelf) CloseOptionPanel();
        else if (InfoPanel.ActiveSelf) CloseInfoPanel();
        else if (DailyPanel is { ActiveSelf: true }) DailyPanel.SetActive(false);
        else QuitPanel.SetActive(!QuitPanel.ActiveSelf);
    }

    public void OpenInfoPanel()
    {
        Profile.brforinfo += 1;
        InfoPanel.SetActive(true);
    }

    public void CloseInfoPanel()
    {
        InfoPanel.SetActive(false);
        if (Profile.brforinfo > 1) Profile.brforinfo = 0;
    }

    public void OpenOptionPanel()
    {
        Profile.brforoptions += 1;
        OptionsPanel.SetActive(true);
    }

    public void CloseOptionPanel()
    {
        OptionsPanel.SetActive(false);
        if (Profile.brforoptions > 1) Profile.brforoptions = 0;
    }

    public void OpenDaily() => DailyPanel?.SetActive(true);

    public void No() => QuitPanel.SetActive(false);

    public void Yes() => Engine.Shell.Quit();

    /// <summary>The player agreed to rate the game: the prompt stops coming and the store page opens.</summary>
    public void rateuson()
    {
        Profile.review = false;
        Profile.counterrateUs += 10;
        Profile.rateusactive = true;
        Engine.Settings.SetInt("rateUsCounter", Profile.counterrateUs);
        RateUs?.SetActive(false);
        OpenPage(DeploymentSettings.Current.StorePage);
    }

    public void rateusoff()
    {
        Profile.review = false;
        RateUs?.SetActive(false);
    }

    public void PrivacyPolicy() => OpenPage(DeploymentSettings.Current.PrivacyPage);

    /// <summary>Closes the out-of-money panel.</summary>
    public void CloseOutOfMoney() => Dialog.isOutofMoney.SetActive(false);

    /// <summary>Free coins when the player cannot pay, given once the rewarded video has played (at once when none plays).</summary>
    public void GetCoin()
    {
        Dialog.isOutofMoney.SetActive(false);
        Dialog.Video(() =>
        {
            if (IsDestroyed) return;
            var label = Engine.FindByPath(ScenePaths.ProfileCoins)?.GetComponent<Label>();
            if (label is not null && long.TryParse(label.Text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var shown))
                label.Text = (shown + 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Profile.AddCoins(100, false, 1);
        });
    }

    public void LeadBorad(string level)
    {
        Score.coins = Profile.coins;
        Engine.Scenes.LoadScene(level);
    }
}
