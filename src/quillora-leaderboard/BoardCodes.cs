using System.Security.Cryptography;

namespace Quillora.LeaderboardService;

/// <summary>
/// A board's two codes: the write code (kept by whoever runs the game) and the read code. Only a hash
/// of the write code is stored; the codes are long and random, so a plain SHA-256 is enough.
/// </summary>
public static class BoardCodes
{
    public static string NewWriteCode() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
    public static string NewReadCode() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static string Hash(string writeCode) =>
        Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(writeCode)));

    /// <summary>Compares a stored hash with the hash of a presented code in constant time.</summary>
    public static bool Matches(string storedHash, string presentedCode)
    {
        var presented = System.Text.Encoding.ASCII.GetBytes(Hash(presentedCode));
        var stored = System.Text.Encoding.ASCII.GetBytes(storedHash);
        return CryptographicOperations.FixedTimeEquals(presented, stored);
    }

    /// <summary>
    /// How logs name the board a code opens: the first 8 hex digits of the code's SHA-256, which for a
    /// write code are the start of the hash the boards table keeps.
    /// </summary>
    public static string ShortHash(string code) => Hash(code)[..8];
}
