namespace Quillora.Code.Infrastructure.Rules;

/// <summary>
/// The number the player picked with the wild power. It counts as called at once, although no ball
/// carried it, and it must leave the ball pool before the next ball so that it is never drawn.
/// </summary>
public sealed class WildNumber
{
    /// <summary>The last number picked; 0 before the first pick.</summary>
    public int Number { get; set; }

    /// <summary>A picked number still waits to be taken out of the ball pool.</summary>
    public bool Pending { get; set; }

    public void Pick(int number)
    {
        Number = number;
        Pending = true;
    }
}
