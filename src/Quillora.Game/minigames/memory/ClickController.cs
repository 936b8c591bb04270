using Quillora.Platform.Hosting;

namespace Quillora.Minigames.Memory;

/// <summary>
/// Turns a tap into a ray from the camera through the pointer; a tile the ray meets within 100 units opens.
/// A tap outside the camera's view, or on the interface over it (the back button), casts nothing.
/// </summary>
public sealed class ClickController : CameraTaps<MemoryCard>
{
    /// <summary>The tile under a point of the screen, or null.</summary>
    public MemoryCard? TileAt(System.Numerics.Vector2 screen) => At(screen);

    protected override void Tapped(MemoryCard tile) => tile.Show();
}
