namespace Quillora.Platform.Dice;

/// <summary>How many dice of how many sides a throw such as "2d6" or "d6" asks for.</summary>
public readonly record struct DiceNotation(int Count, int Sides)
{
    public const int MaxCount = 12;

    /// <summary>"NdS" or "dS" (one die), case and spaces at the ends aside; null for anything else or a count out of 1..<see cref="MaxCount"/>.</summary>
    public static DiceNotation? Parse(string? text)
    {
        var s = text.AsSpan().Trim();
        var d = s.IndexOfAny('d', 'D');
        if (d < 0) return null;
        var count = 1;
        if (d > 0 && !TryDigits(s[..d], out count)) return null;
        if (!TryDigits(s[(d + 1)..], out var sides)) return null;
        if (count is < 1 or > MaxCount || sides < 2) return null;
        return new DiceNotation(count, sides);
    }

    private static bool TryDigits(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        if (digits.IsEmpty || digits.Length > 4) return false;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9') return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }

    public override string ToString() => $"{Count}d{Sides}";
}
