namespace Quillora.Desktop.Report;

/// <summary>
/// What the rounds returned for what they cost, with a 95 % interval: the ratio of the sums, and the normal
/// approximation of its standard error over the rounds, SE = √(Σ(pᵢ − R·sᵢ)² / (n(n − 1))) / s̄.
/// </summary>
public readonly record struct ReturnEstimate(double Ratio, double Low, double High)
{
    private const double Z95 = 1.959964;

    /// <param name="rounds">Each round's stake and what it paid back.</param>
    public static ReturnEstimate Of(IReadOnlyList<(double Staked, double Returned)> rounds)
    {
        var n = rounds.Count;
        var staked = rounds.Sum(r => r.Staked);
        if (n == 0 || staked <= 0) return new ReturnEstimate(0, 0, 0);
        var ratio = rounds.Sum(r => r.Returned) / staked;
        if (n < 2) return new ReturnEstimate(ratio, ratio, ratio);
        var squares = rounds.Sum(r => Math.Pow(r.Returned - ratio * r.Staked, 2));
        var error = Math.Sqrt(squares / (n * (n - 1.0))) / (staked / n);
        return new ReturnEstimate(ratio, ratio - Z95 * error, ratio + Z95 * error);
    }
}
