using Quillora.Code.Infrastructure.Core.Interfaces;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Platform;
using Quillora.Platform.Audio;

namespace Quillora.Code.Infrastructure.Core;

/// <summary>Makes the cards of a round and hands them to the layout manager.</summary>
public sealed class BingoCardsFactory : Component, IBingoCardsFactory
{
    public ObjectTemplate? _bingoCardTemplate;
    public AudioSource? audios;

    /// <summary>The layouts asked for, newest last.</summary>
    public List<BingoCardsLayout> Requests { get; } = new();

    protected override void Start() => audios = GetComponent<AudioSource>();

    public void CreateAndLayout(BingoCardsLayout layout)
    {
        if (!Enum.IsDefined(layout)) return;
        Requests.Add(layout);
        if (_bingoCardTemplate is null) Log.Warning($"No card template yet; {layout} dealt no cards");
    }

    public void ButtonSound() => audios?.Play();
}
