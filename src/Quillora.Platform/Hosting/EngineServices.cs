using Quillora.Platform.Ads;
using Quillora.Platform.Assets;
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Platform.Timing;

namespace Quillora.Platform.Hosting;

/// <summary>The outside world the engine talks to; hosts pass real or recording versions.</summary>
public sealed class EngineServices
{
    public required ISettingsStore Settings { get; init; }
    public required IWallClock Clock { get; init; }
    public required DevLog Log { get; init; }
    public required IAudioBackend AudioBackend { get; init; }
    public required INotificationService Notifications { get; init; }
    public required IShell Shell { get; init; }
    public IWebClient? Web { get; init; }
    /// <summary>The ad networks; the stand-ins of <see cref="AdNetworks"/> when not given.</summary>
    public AdNetworks? Ads { get; init; }
    public ClipLibrary? Clips { get; init; }
    /// <summary>The assets found by name; the app's own <c>assets/</c> folder when not given.</summary>
    public AssetLibrary? Assets { get; init; }
    public int? Seed { get; init; }
    /// <summary>Whether the audio keeps a record of the sounds it started (tests read it; a player's host needs none).</summary>
    public bool RecordSounds { get; init; }
}
