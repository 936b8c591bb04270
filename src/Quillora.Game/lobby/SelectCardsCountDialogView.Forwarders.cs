/*
 * Lets code that holds only the lobby dialog reach the end of the round and the lobby's panels,
 * which live in two sibling components on the same object. Every property and method here goes
 * through EndPanel or Panels, which find their component on first use and keep it; the static ones
 * go straight to the RoundEndPanel type. The dialog stores no copy of the values, so both
 * components must be attached before a forwarded instance member is touched, even just to assign a
 * label.
 */
using Quillora.Lobby;
using Quillora.Platform;
using Quillora.Platform.UI;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>The dialog's members that belong to the end of the round and to the lobby's panels, passed through to them.</summary>
public sealed partial class SelectCardsCountDialogView
{
    /// <summary>
    /// Filled by the first successful lookup and reused from then on; a failed lookup throws and
    /// leaves it null, so the next access searches again.
    /// </summary>
    private RoundEndPanel? _endPanel;
    private LobbyPanels? _panels;

    /// <summary>The end of the round, on the dialog's object.</summary>
    public RoundEndPanel EndPanel => _endPanel ??= GetComponent<RoundEndPanel>()
        ?? throw new MissingSceneObjectException($"The lobby dialog '{GameObject.Path}' has no {nameof(RoundEndPanel)}");

    /// <summary>The lobby's panels and the back key, on the dialog's object.</summary>
    public LobbyPanels Panels => _panels ??= GetComponent<LobbyPanels>()
        ?? throw new MissingSceneObjectException($"The lobby dialog '{GameObject.Path}' has no {nameof(LobbyPanels)}");

    // The end of the round.
    public Label OneFinishText { get => EndPanel.OneFinishText; set => EndPanel.OneFinishText = value; }
    public Label TwoFinishText { get => EndPanel.TwoFinishText; set => EndPanel.TwoFinishText = value; }
    public Label ThreeFinishText { get => EndPanel.ThreeFinishText; set => EndPanel.ThreeFinishText = value; }
    public Label FourFinishText { get => EndPanel.FourFinishText; set => EndPanel.FourFinishText = value; }
    public GameObject? ResultsList { get => EndPanel.ResultsList; set => EndPanel.ResultsList = value; }
    public Label CoinsText { get => EndPanel.CoinsText; set => EndPanel.CoinsText = value; }
    public GameObject GameOverPanelZeroCoins { get => EndPanel.GameOverPanelZeroCoins; set => EndPanel.GameOverPanelZeroCoins = value; }
    public Button Collect { get => EndPanel.Collect; set => EndPanel.Collect = value; }
    public Button Collect2x { get => EndPanel.Collect2x; set => EndPanel.Collect2x = value; }
    /// <summary>
    /// Sum of the four slot totals from coinsandxp; collecting or abandoning the round sets it back
    /// to 0, so read it before that.
    /// </summary>
    public long addcoin { get => EndPanel.addcoin; set => EndPanel.addcoin = value; }
    /// <summary>
    /// Set to twice addcoin only when the rewarded video's callback runs; until then it holds its
    /// earlier value.
    /// </summary>
    public long addcoin2x { get => EndPanel.addcoin2x; set => EndPanel.addcoin2x = value; }
    /// <summary>
    /// A slot without complete patterns keeps its previous total, and the round reset does not
    /// clear these four.
    /// </summary>
    public long totalOne { get => EndPanel.totalOne; set => EndPanel.totalOne = value; }
    public long totalTwo { get => EndPanel.totalTwo; set => EndPanel.totalTwo = value; }
    public long totalThree { get => EndPanel.totalThree; set => EndPanel.totalThree = value; }
    public long totalFour { get => EndPanel.totalFour; set => EndPanel.totalFour = value; }
    public bool ResetButtonBool { get => EndPanel.ResetButtonBool; set => EndPanel.ResetButtonBool = value; }
    public BingoCardView[] bcv { get => EndPanel.bcv; set => EndPanel.bcv = value; }
    public int bcvbr { get => EndPanel.bcvbr; set => EndPanel.bcvbr = value; }
    public static string[] SlotPrefixes => RoundEndPanel.SlotPrefixes;
    /// <summary>
    /// Slot counts from 0, so slot 1 with 50 coins gives "Card Two : 50 coins"; a slot outside 0 to
    /// 3 throws.
    /// </summary>
    public static string SlotResult(int slot, long coins) => RoundEndPanel.SlotResult(slot, coins);
    public void coinsandxp() => EndPanel.coinsandxp();
    public void Colect(string Level) => EndPanel.Colect(Level);
    /// <summary>
    /// Both collect buttons go dead at once, while payment and scene change wait for the callback.
    /// </summary>
    public void Colect2x(string Level) => EndPanel.Colect2x(Level);
    public void ResetForZero(string level) => EndPanel.ResetForZero(level);
    /// <summary>
    /// Sets ResetButtonBool before judging the cards, and clears the counters without paying.
    /// </summary>
    public void resetButton(string level) => EndPanel.resetButton(level);

    // The panels and the back key.
    public GameObject QuitPanel { get => Panels.QuitPanel; set => Panels.QuitPanel = value; }
    public GameObject OptionsPanel { get => Panels.OptionsPanel; set => Panels.OptionsPanel = value; }
    public GameObject InfoPanel { get => Panels.InfoPanel; set => Panels.InfoPanel = value; }
    public GameObject? RateUs { get => Panels.RateUs; set => Panels.RateUs = value; }
    public GameObject? DailyPanel { get => Panels.DailyPanel; set => Panels.DailyPanel = value; }
    public Quillora.Lobby.PageOpenNotice? PageNotice { get => Panels.PageNotice; set => Panels.PageNotice = value; }
    public void OpenInfoPanel() => Panels.OpenInfoPanel();
    public void CloseInfoPanel() => Panels.CloseInfoPanel();
    public void OpenOptionPanel() => Panels.OpenOptionPanel();
    public void CloseOptionPanel() => Panels.CloseOptionPanel();
    public void OpenDaily() => Panels.OpenDaily();
    public void No() => Panels.No();
    public void Yes() => Panels.Yes();
    public void rateuson() => Panels.rateuson();
    public void rateusoff() => Panels.rateusoff();
    public void PrivacyPolicy() => Panels.PrivacyPolicy();
    public void CloseOutOfMoney() => Panels.CloseOutOfMoney();
    public void GetCoin() => Panels.GetCoin();
    /// <summary>
    /// Copies the profile's coins to Score.coins before loading the scene.
    /// </summary>
    public void LeadBorad(string level) => Panels.LeadBorad(level);
}
