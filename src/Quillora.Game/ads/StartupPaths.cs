/*
 * Builds each path from its parent's constant, so moving a card or panel means changing one
 * string.
 */
namespace Quillora.Ads;

/// <summary>Where the start-up screens' buttons and panels are, for their builders, the bot and the tests.</summary>
public static class StartupPaths
{
    public const string ConsentCard = "UICanvas/ConsentCard";
    public const string Yes = ConsentCard + "/YesButton", No = ConsentCard + "/NoButton", Close = ConsentCard + "/CloseButton";
    public const string PrivacyLink = ConsentCard + "/PrivacyLink";

    public const string TermsOfServicePanel = "UICanvas/TermsOfServicePanel";
    /// <summary>
    /// The buttons sit one level deeper than the panel that is switched on and off: Agree comes to
    /// "UICanvas/TermsOfServicePanel/Panel/AgreeButton".
    /// </summary>
    public const string Agree = TermsOfServicePanel + "/Panel/AgreeButton", Disagree = TermsOfServicePanel + "/Panel/DisagreeButton";
    public const string PanelMessage = TermsOfServicePanel + "/Panel/ChangeText", PanelPrivacyLink = TermsOfServicePanel + "/Panel/PrivacyLink";
    public const string LoadingBar = "UICanvas/LoadingCard/LoadingTrack/LoadingBar";

    public const string StartButton = "UICanvas/StartButton";
}
