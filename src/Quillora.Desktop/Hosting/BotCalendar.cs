namespace Quillora.Desktop.Hosting;

/// <summary>
/// The calendar of the bot's runs. The reward clocks read the calendar, so it is part of what a run plays: a bot's
/// run, headless or in the window, moves its calendar on with the game's fixed steps, and a seeded one starts it at
/// one fixed moment, so that the seed replays the same rounds, bonus games and settings file wherever and whenever it runs.
/// </summary>
internal static class BotCalendar
{
    public static readonly DateTime SeededStart = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    public static DateTime StartOf(int? seed) => seed is null ? DateTime.UtcNow : SeededStart;
}
