namespace Quillora.Platform.Services;

/// <summary>
/// The window as the game may ask of it: fullscreen or not. The game (or the host's own key) sets what is wanted;
/// the desktop host carries it out before the next frame is drawn. Without a window the wish is only kept.
/// </summary>
public sealed class GameWindow
{
    private bool _fullscreen;

    /// <summary>Whether the game fills the screen.</summary>
    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (_fullscreen == value) return;
            _fullscreen = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Raised when <see cref="Fullscreen"/> changes, whoever changed it.</summary>
    public event Action? Changed;

    public void ToggleFullscreen() => Fullscreen = !Fullscreen;
}
