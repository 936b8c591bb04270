using System.Collections;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Services;
using Quillora.Platform.UI;
using Quillora.Profile;

namespace Quillora.Ads;

/// <summary>
/// The consent panel. Its two shared flags hold one value for the whole run: the player's consent, which the
/// ad switch passes to the ad networks, and whether the panel has closed, which the ad switch waits for.
/// When its scene starts it asks the country-code endpoint whether the player must be asked; it shows the
/// panel where the reply says so, and also when no reply came (nobody has consented then), and otherwise
/// records consent by itself.
/// </summary>
public sealed partial class Consent : GameComponent
{
    public const string DisagreeText = "In order to play the game you must agree to this privacy policy and give an explicit and informed consent to the processing of your personal data in accordance with this privacy policy.";
    public static readonly Color DisagreeColor = new(1, 235 / 255f, 4 / 255f, 1);

    public enum State { None = 0, WaitingForResponse = 1, ERROR = 2, OK = 3 }

    private sealed class Shared
    {
        public bool AgreeBool;
        public bool windowClosed;
    }

    public static bool AgreeBool
    {
        get => Engine.Current.Globals.Get<Shared>().AgreeBool;
        set => Engine.Current.Globals.Get<Shared>().AgreeBool = value;
    }

    public static bool windowClosed
    {
        get => Engine.Current.Globals.Get<Shared>().windowClosed;
        set => Engine.Current.Globals.Get<Shared>().windowClosed = value;
    }

    /// <summary>The panel's message; <see cref="DisAgree"/> replaces it.</summary>
    public Label ChangeText = null!;
    /// <summary>The panel itself, hidden when the scene starts.</summary>
    public GameObject TermsOfServicePanel = null!;
    public UserData userData = null!;
    /// <summary>The country-code endpoint.</summary>
    public string URL = DeploymentSettings.Running.CountryCodeUrl;
    public State state;
    /// <summary>The reply's fields; null until a reply with a separator arrives.</summary>
    public string[]? values;
    public WebRequest? www;

    /// <summary>Runs when the panel is made: the ads wait from here until the panel closes.</summary>
    protected override void Awake() => windowClosed = false;

    protected override void Start()
    {
        userData = Engine.FindWithTag(UserData.PlayerTag)!.GetComponent<UserData>()!;
        AgreeBool = userData.GetBoolPrefs(ConsentKeys.AgreeBool);
        StartRoutine(SetEU());
    }

    public IEnumerator SetEU()
    {
        yield return StartRoutine(LoadWebSetings());
    }

    /// <summary>The consent decision: no request once consent is stored; otherwise the endpoint's reply decides.</summary>
    public IEnumerator LoadWebSetings()
    {
        if (!AgreeBool)
        {
            www = Engine.Web.Get(URL);
            yield return www;
            Log.Info("Country code reply: " + www.Text);
            if (www.Error.Length > 0)
            {
                state = State.ERROR;
                Log.Warning("Country code request failed (" + www.Error + "); the player is asked for consent");
            }
            else values = ConsentReply.Fields(www.Text, values);
            // Without a reply nobody has consented yet, so the player decides.
            if (state == State.ERROR || ConsentReply.MustAsk(values)) TermsOfServicePanel.SetActive(true);
            else Agree();
        }
        if (!TermsOfServicePanel.ActiveSelf) PanelClose();
    }

    /// <summary>The panel's agree button; also consent recorded without asking.</summary>
    public void Agree()
    {
        AgreeBool = true;
        userData.SetBoolPrefs(ConsentKeys.AgreeBool, true);
        Log.Info("AgreeBool=" + userData.GetBoolPrefs(ConsentKeys.AgreeBool));
        PanelClose();
    }

    /// <summary>The panel's disagree button: the panel stays open and says why.</summary>
    public void DisAgree()
    {
        ChangeText.Text = DisagreeText;
        ChangeText.Color = DisagreeColor;
    }

    public void PanelClose()
    {
        windowClosed = true;
        TermsOfServicePanel.SetActive(false);
    }

    public bool GetValue() => AgreeBool;
}
