namespace Quillora.Code.Infrastructure.Rules;

/// <summary>
/// How much a correct daub fills the wild bar, in percent of the full bar: fewer cards give fewer daubs,
/// so each fills more (10, 8, 6 or 4 for one to four cards).
/// </summary>
public static class WildCharge
{
    public const float FullBar = 100;

    public static int PerDaub(int cards) => cards switch
    {
        1 => 10,
        2 => 8,
        3 => 6,
        4 => 4,
        _ => 0,
    };
}
