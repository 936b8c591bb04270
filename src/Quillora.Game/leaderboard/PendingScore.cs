using Quillora.Platform.Storage;

namespace Quillora.Leaderboard;

/// <summary>
/// The add that follows a delete, kept in the settings store until the service has taken it: the delete
/// has already removed the player's entry, so an add that is lost would leave the player with none.
/// </summary>
public sealed class PendingScore(ISettingsStore settings)
{
    public const string NameKey = "leaderboardPendingName";
    public const string ScoreKey = "leaderboardPendingScore";

    public bool TryGet(out string name, out int score)
    {
        name = settings.GetString(NameKey);
        score = settings.GetInt(ScoreKey);
        return settings.HasKey(NameKey) && name.Length > 0;
    }

    public void Keep(string name, int score)
    {
        settings.SetString(NameKey, name);
        settings.SetInt(ScoreKey, score);
        settings.Save();
    }

    /// <summary>Forgets the add once it arrived, unless a newer one has taken its place meanwhile.</summary>
    public void Done(string name, int score)
    {
        if (!TryGet(out var keptName, out var keptScore) || keptName != name || keptScore != score) return;
        settings.DeleteKey(NameKey);
        settings.DeleteKey(ScoreKey);
        settings.Save();
    }
}
