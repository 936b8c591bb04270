using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Lobby;

/// <summary>Keeps a further sound icon showing the same picture as the lobby's own.</summary>
public sealed class SoundIconMirror : GameComponent
{
    private Image _source = null!, _copy = null!;

    public void Set(Image source, Image copy)
    {
        _source = source;
        _copy = copy;
    }

    protected override void LateUpdate() => _copy.Sprite = _source.Sprite;
}
