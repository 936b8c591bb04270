using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Rules;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>The thirteen patterns a claim is judged against.</summary>
public partial class BingoCardView
{
    /// <summary>The thirteen patterns; see <see cref="CardPatterns.All"/>.</summary>
    public static readonly (int Row, int Column)[][] Patterns = CardPatterns.All;

    /// <summary>
    /// True when at least one complete pattern has all its numbers called. The number of complete
    /// patterns goes into the profile's counter of this card's slot; a claim with none leaves it alone.
    /// </summary>
    public bool CheckForBingo()
    {
        // Without a complete pattern there is nothing to ask the board.
        if (!CardPatterns.AnyComplete(_markedNumbersMap)) return false;
        var claim = CardPatterns.Judge(_markedNumbersMap, CoreObjectsLocator.Default.GeneratedNumbersManager);
        StorePatternCount(claim.CompletePatterns);
        return claim.Wins;
    }

    /// <summary>True when the marks complete at least one pattern (what a claim would find).</summary>
    public bool HasCompleteLine() => CardPatterns.AnyComplete(_markedNumbersMap);

    private void StorePatternCount(int count)
    {
        switch (userData.br)
        {
            case 0: userData.brcounterOne(count); break;
            case 1: userData.brcounterTwo(count); break;
            case 2: userData.brcounterThree(count); break;
            case 3: userData.brcounterFour(count); break;
        }
    }

    public static bool AllNumbersInLineWereGenerated(int[] lineNumbers)
    {
        var board = CoreObjectsLocator.Default.GeneratedNumbersManager;
        foreach (var number in lineNumbers)
            if (!board.CheckIfNumberWasGenerated(number)) return false;
        return true;
    }
}
