using System.Reflection;
using Jitter2.Collision;

namespace Quillora.Platform.Physics;

/// <summary>
/// The physics library keeps the pairs of shapes that are near each other in a hash table of at least 16,384
/// slots, and every step reads every slot to find the few pairs there are: about 20 µs a step, most of what two
/// dice on a tray cost. The table grows by itself as soon as it is half full, so a world starts it small here.
/// The library offers no way to size it: this reaches its tree's private table, for the one version it was read
/// in (2.13), before any pair is in it. Any other version, or a table not found as expected, keeps the library's
/// own size, and the log says so once. A size option of the library's own would replace this.
/// </summary>
internal static class NearPairTable
{
    public const int StartSlots = 64;
    // The library's own version (its assembly's stays 2.0.0.0 across releases).
    private static readonly bool IsKnownVersion = typeof(DynamicTree).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()
        ?.InformationalVersion.StartsWith("2.13.", StringComparison.Ordinal) == true;
    private static readonly FieldInfo? Table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? Slots = Table?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
    private static readonly PropertyInfo? Count = Table?.FieldType.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>Starts the tree's table of near pairs small; false where it cannot (see above).</summary>
    public static bool StartSmall(DynamicTree tree)
    {
        if (!IsKnownVersion || Table?.GetValue(tree) is not { } table || Slots?.FieldType.GetElementType() is not { } pair
            || Count?.GetValue(table) is not 0) return false;
        Slots.SetValue(table, Array.CreateInstance(pair, StartSlots));
        return true;
    }
}
