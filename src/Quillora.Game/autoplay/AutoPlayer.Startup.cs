/*
 * Looks up the start-up buttons on a scene load and, on each update, presses at most one of them
 * after its pause; true from PlaysStartup ends the bot's turn.
 */
using Quillora.Ads;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform;
using Quillora.Platform.UI;

namespace Quillora.Autoplay;

/// <summary>The bot at the start-up: yes on the first consent screen, agree on the consent panel when it asks, start on the start screen.</summary>
public sealed partial class AutoPlayer
{
    private Button? _consentYes;
    private Consent? _consent;
    private Button? _consentAgree;
    private Button? _start;

    private void FindStartup()
    {
        // The path is searched only when a consent screen exists, so a lookup without one leaves
        // no button to press.
        _consentYes = Engine.FindObjectOfType<ConsentScreen>() is null ? null : FindButton(StartupPaths.Yes);
        _consent = Engine.FindObjectOfType<Consent>();
        _consentAgree = _consent is null ? null : FindButton(StartupPaths.Agree);
        _start = Engine.FindObjectOfType<StartGameButtonView>()?.GetComponent<Button>();
    }

    private bool PlaysStartup()
    {
        if (_consentYes is { IsDestroyed: false } yes)
        {
            PressWhenReady(yes);
            return true;
        }
        if (_consent is { IsDestroyed: false } consent)
        {
            if (consent.TermsOfServicePanel.ActiveInHierarchy && _consentAgree is { } agree) PressWhenReady(agree);
            // True even while the panel is hidden, so the bot waits for the consent object to go
            // before it tries the start button.
            return true;
        }
        if (_start is { IsDestroyed: false } start)
        {
            PressWhenReady(start);
            return true;
        }
        return false;
    }
}
