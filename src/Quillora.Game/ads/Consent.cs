using Quillora.Platform.Hosting;

namespace Quillora.Ads;

/// <summary>
/// The consent panel. Its two shared flags hold one value for the whole run: the player's consent, which the
/// ad switch passes to the ad networks, and whether the panel has closed, which the ad switch waits for.
/// </summary>
public sealed partial class Consent : GameComponent
{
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
}
