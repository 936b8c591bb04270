namespace Quillora.Platform.Ads;

/// <summary>
/// One call made to an ad network. <see cref="Key"/> is the app key or ad-unit id it was given, kept for tests
/// and never written to the log (<see cref="ToString"/> leaves it out).
/// </summary>
public readonly record struct AdCall(string Network, string Operation, string Detail = "", string Key = "")
{
    public override string ToString() => Detail.Length > 0 ? $"{Network} {Operation} {Detail}" : $"{Network} {Operation}";
}

/// <summary>The calls made to the ad networks of one engine, in order.</summary>
public sealed class AdCallRecord
{
    private readonly List<AdCall> _calls = new();

    public IReadOnlyList<AdCall> Calls => _calls;

    internal void Add(AdCall call) => _calls.Add(call);

    /// <summary>The calls of one network and operation, in order.</summary>
    public IEnumerable<AdCall> Of(string network, string operation) =>
        _calls.Where(c => c.Network == network && c.Operation == operation);
}
