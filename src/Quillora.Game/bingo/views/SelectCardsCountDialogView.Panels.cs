using Quillora.Code.Infrastructure;
using Quillora.Lobby;
using Quillora.Platform.UI;
using Quillora.Platform;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>The lobby's panels and the back key.</summary>
public sealed partial class SelectCardsCountDialogView
{
    public GameObject QuitPanel = null!, OptionsPanel = null!, InfoPanel = null!;
    public GameObject? RateUs;
    public GameObject? DailyPanel;
    /// <summary>Opens the web pages and says on screen when one cannot be opened.</summary>
    public PageOpenNotice? PageNotice;

    private void OpenPage(string url)
    {
        if (PageNotice is not null) PageNotice.Open(url);
        else Engine.Shell.OpenUrl(url);
    }

    private void ShowRateUs() => RateUs?.SetActive(true);

    /// <summary>The back key: options first, then info, then the daily panel; otherwise it asks whether to quit.</summary>
    private void HandleBackKey()
    {
        if (!Engine.Input.BackPressed) return;
        if (OptionsPanel.ActiveSelf) CloseOptionPanel();
        else if (InfoPanel.ActiveSelf) CloseInfoPanel();
        else if (DailyPanel is { ActiveSelf: true }) DailyPanel.SetActive(false);
        else QuitPanel.SetActive(!QuitPanel.ActiveSelf);
    }

    public void OpenInfoPanel()
    {
        userData.brforinfo += 1;
        InfoPanel.SetActive(true);
    }

    public void CloseInfoPanel()
    {
        InfoPanel.SetActive(false);
        if (userData.brforinfo > 1) userData.brforinfo = 0;
    }

    public void OpenOptionPanel()
    {
        userData.brforoptions += 1;
        OptionsPanel.SetActive(true);
    }

    public void CloseOptionPanel()
    {
        OptionsPanel.SetActive(false);
        if (userData.brforoptions > 1) userData.brforoptions = 0;
    }

    public void OpenDaily() => DailyPanel?.SetActive(true);

    public void No() => QuitPanel.SetActive(false);

    public void Yes() => Engine.Shell.Quit();

    /// <summary>The player agreed to rate the game: the prompt stops coming and the store page opens.</summary>
    public void rateuson()
    {
        userData.review = false;
        userData.counterrateUs += 10;
        userData.rateusactive = true;
        Engine.Settings.SetInt("rateUsCounter", userData.counterrateUs);
        RateUs?.SetActive(false);
        OpenPage(DeploymentSettings.Current.StorePage);
    }

    public void rateusoff()
    {
        userData.review = false;
        RateUs?.SetActive(false);
    }

    public void PrivacyPolicy() => OpenPage(DeploymentSettings.Current.PrivacyPage);

    /// <summary>Closes the out-of-money panel.</summary>
    public void CloseOutOfMoney() => isOutofMoney.SetActive(false);

    /// <summary>Free coins when the player cannot pay; they are given whatever the video does.</summary>
    public void GetCoin()
    {
        isOutofMoney.SetActive(false);
        var label = Engine.FindByPath(ScenePaths.ProfileCoins)?.GetComponent<Label>();
        if (label is not null && float.TryParse(label.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var shown))
            label.Text = (shown + 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
        userData.AddCoins(100, false, 1);
        Video();
    }

    public void LeadBorad(string level)
    {
        Score.coins = userData.coins;
        Engine.Scenes.LoadScene(level);
    }

    public void DisableInput() => SetCardButtons(false);
    public void EnableInput() => SetCardButtons(true);

    private void SetCardButtons(bool interactable)
    {
        _oneCardGameButton.Interactable = interactable;
        _twoCardGameButton.Interactable = interactable;
        _threeCardGameButton.Interactable = interactable;
        _fourCardGameButton.Interactable = interactable;
    }

    /// <summary>The hook for an interstitial on the way back from a bonus game; there is none.</summary>
    public void Interstitial() { }
}
