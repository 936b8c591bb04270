namespace Quillora.Platform.World;

/// <summary>
/// Marks an object whose renderers turn and move together as one thing (a wheel and everything on it). While the
/// object moves as a whole, a host may draw them as one picture, drawn once and turned with the object, instead
/// of every overlapping piece each frame; it draws the picture again when a piece changes its look or its place on
/// the object. Its renderers must come one after another in the drawing order, or the host draws them one by one.
/// </summary>
public sealed class KeptPicture : Component
{
}
