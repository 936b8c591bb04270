using Quillora.Code.Infrastructure.Core.Interfaces;
using Quillora.Platform;

namespace Quillora.Code.Infrastructure.Core;

/// <summary>Knows which numbers have been called in this round.</summary>
public sealed class GeneratedNumbersManager : Component, IGeneratedNumbersManager
{
    private readonly bool[] _called = new bool[76];

    public bool CheckIfNumberWasGenerated(int number) => number is >= 1 and <= 75 && _called[number];

    internal void MarkCalled(int number)
    {
        if (number is >= 1 and <= 75) _called[number] = true;
    }
}
