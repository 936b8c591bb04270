using System.Numerics;
using Quillora.Platform.Assets;
using Quillora.Platform.World;

namespace Quillora.Minigames.CardGamble;

/// <summary>One card face: its atlas and stock, the rank sign, the suit, the number of pips (0 for a picture card) and the picture.</summary>
public sealed class CardDef
{
    public CardAtlas? Atlas;
    public CardStock? Stock;
    /// <summary>The atlas region of the rank sign ("A", "10", "K").</summary>
    public string Text = "";
    /// <summary>The suit, and the atlas region of its sign: "Heart", "Spade", "Diamond", "Club".</summary>
    public string Symbol = "";
    /// <summary>1 to 10 pips; 0 for a picture card.</summary>
    public int Pattern;
    public string Image = "";
    /// <summary>The picture covers the whole face.</summary>
    public bool FullImage;

    public override string ToString() => Text + " " + Symbol;
}

/// <summary>One region of an atlas: its picture and the texture coordinates of its corners (from the picture's top left).</summary>
public sealed class CardShape
{
    public string Id = "";
    public Texture? Image;
    public Vector2 Min, Max;

    /// <summary>The corners UV0 = (Min.x, Max.y), UV1 = Max, UV2 = (Max.x, Min.y), UV3 = Min.</summary>
    public Vector2 Uv(int corner) => corner switch
    {
        0 => new Vector2(Min.X, Max.Y),
        1 => Max,
        2 => new Vector2(Max.X, Min.Y),
        _ => Min,
    };
}

/// <summary>The regions of the cards' pictures, found by id.</summary>
public sealed class CardAtlas
{
    public string Name = "Cards";
    public CardShape[] ShapeList = [];

    /// <summary>The first shape of that id; none for an empty id.</summary>
    public CardShape? FindById(string id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var shape in ShapeList)
            if (shape.Id == id) return shape;
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>The card stock: its size and corners, the paper and the back, the margin of the pip area.</summary>
public sealed class CardStock
{
    public const float MinSize = 0.01f;

    public int Smooth = 2;
    public string Back = "";
    public string Paper = "";
    public Vector2 Size = new(1.5f, 2.1f);
    public float CornerSize = 0.12f;
    public Vector2 Border = new(0.3f, 0.3f);
    public Material? DefaultMaterial;
    public bool TwoSided = true;

    /// <summary>Brings the values into their bounds; gives the faults that no bound mends (regions left unset).</summary>
    public List<string> Validate()
    {
        Smooth = Math.Max(0, Smooth);
        Size = Vector2.Max(Size, new Vector2(MinSize));
        Border = Vector2.Max(Border, new Vector2(MinSize));
        CornerSize = Math.Clamp(CornerSize, 0f, Math.Min(Size.X, Size.Y) / 4);
        if (CornerSize < 0.01f * Math.Max(Size.X, Size.Y)) Smooth = 0;
        var faults = new List<string>();
        if (string.IsNullOrEmpty(Paper)) faults.Add("Paper must be set to a valid shape from your atlas.");
        if (TwoSided && string.IsNullOrEmpty(Back)) faults.Add("Back must be set to a valid shape from your atlas.");
        return faults;
    }
}

/// <summary>How an atlas is put together: the regions' pictures, their padding and the picture they go into.</summary>
public sealed class AtlasDesc
{
    public sealed record AtlasShape(string Id, Texture? Image, float BorderPixels);

    public CardAtlas? Atlas;
    public Texture? Target;
    public int Padding;
    public List<AtlasShape> List = new();

    public string? Validate() =>
        Atlas is null ? "Atlas property is not set." : List.Count == 0 ? "List of shapes is empty." : null;
}
