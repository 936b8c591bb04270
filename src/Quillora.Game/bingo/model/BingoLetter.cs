namespace Quillora.Code.Infrastructure.Models;

/// <summary>The five columns of a card, left to right.</summary>
public enum BingoLetter
{
    B = 0,
    I = 1,
    N = 2,
    G = 3,
    O = 4,
}
