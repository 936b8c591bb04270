using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Lobby;

/// <summary>Keeps a further sound icon showing the same picture as the lobby's own.</summary>
public sealed class SoundIconMirror : GameComponent, ISleepsBetweenFrames
{
    private Image _source = null!, _copy = null!;

    public void Set(Image source, Image copy)
    {
        _source = source;
        _copy = copy;
    }

    /// <summary>A copy changes only when the source does, in a frame in which something happened.</summary>
    public double WakeTime => double.PositiveInfinity;

    protected override void LateUpdate() => _copy.Sprite = _source.Sprite;
}
