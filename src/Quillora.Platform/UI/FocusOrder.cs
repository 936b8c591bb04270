using System.Numerics;

namespace Quillora.Platform.UI;

/// <summary>One thing the highlight can rest on: an interface button or another target, where it lies, and its group.</summary>
public readonly record struct FocusStop(Button? Button, IFocusTarget? Target, RectF Rect, string? Group)
{
    public bool Is(Button? button, IFocusTarget? target) => button is not null ? Button == button : target is not null && Target == target;
}

/// <summary>
/// The order of the stops: reading order for the next-button key (rows from the top, each from the left; a group
/// is one stop), and the nearest stop of the same group in an arrow's direction.
/// </summary>
public static class FocusOrder
{
    // Stops whose centres lie within this height of each other count as one row.
    private const float RowHeight = 40f;

    public static void SortForReading(List<FocusStop> stops) => stops.Sort(static (a, b) =>
    {
        var rowA = (int)MathF.Floor(a.Rect.Center.Y / RowHeight);
        var rowB = (int)MathF.Floor(b.Rect.Center.Y / RowHeight);
        return rowA != rowB ? rowA.CompareTo(rowB) : a.Rect.Center.X.CompareTo(b.Rect.Center.X);
    });

    /// <summary>
    /// The stop the next-button key goes to from <paramref name="current"/> (an index into <paramref name="sorted"/>,
    /// or -1), one step on (or back): the stops of the current stop's group are passed over as one.
    /// </summary>
    public static int Next(IReadOnlyList<FocusStop> sorted, int current, bool back)
    {
        var count = sorted.Count;
        if (count == 0) return -1;
        // A group stands where its first stop is; its other stops are passed over.
        var from = current < 0 ? (back ? count : -1) : FirstOfGroup(sorted, current);
        var step = back ? -1 : 1;
        for (var i = 1; i <= count; i++)
        {
            var index = ((from + step * i) % count + count) % count;
            if (index == from) continue;
            if (sorted[index].Group is not null && FirstOfGroup(sorted, index) != index) continue;
            return index;
        }
        return current;
    }

    private static int FirstOfGroup(IReadOnlyList<FocusStop> sorted, int index)
    {
        var group = sorted[index].Group;
        if (group is null) return index;
        for (var i = 0; i < sorted.Count; i++)
            if (sorted[i].Group == group) return i;
        return index;
    }

    /// <summary>
    /// The nearest stop of the same group ahead of <paramref name="from"/> in the direction, a stop in line counting
    /// nearer than one off to the side; -1 when there is none.
    /// </summary>
    public static int Toward(IReadOnlyList<FocusStop> stops, FocusStop from, Vector2 direction)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < stops.Count; i++)
        {
            var stop = stops[i];
            if (stop.Group != from.Group || stop.Is(from.Button, from.Target)) continue;
            var delta = stop.Rect.Center - from.Rect.Center;
            var ahead = Vector2.Dot(delta, direction);
            if (ahead < 1f) continue;
            var aside = MathF.Abs(direction.X * delta.Y - direction.Y * delta.X);
            var score = ahead + aside * 3f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }
}
