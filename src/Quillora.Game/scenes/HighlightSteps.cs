namespace Quillora.Scenes;

/// <summary>
/// How often a looping highlight (a button's pulse) shows a new pose. Smooth enough to read as a pulse; each
/// pose repaints the button, so a pose every frame would keep an idle screen busy for changes of a fraction of a pixel.
/// </summary>
public static class HighlightSteps
{
    public const float PerSecond = 12f;
}
