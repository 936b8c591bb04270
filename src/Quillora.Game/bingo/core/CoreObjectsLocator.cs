using Quillora.Code.Infrastructure.Collections;
using Quillora.Code.Infrastructure.Collections.Interfaces;
using Quillora.Code.Infrastructure.Core.Interfaces;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Generators.Interfaces;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Code.Infrastructure.Layout.Interfaces;
using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Core;

/// <summary>
/// Finds the round's core objects by their tags and remembers them. A remembered object that was
/// destroyed with its scene counts as absent, so after a reload the next request finds the new one.
/// </summary>
public sealed class CoreObjectsLocator
{
    private BingoBallsSource? _bingoBallsSource;
    private CardsLayoutManager? _cardsLayoutManager;
    private BingoCardsFactory? _cardsFactory;
    private DialogManager? _dialogManager;
    private GeneratedNumbersManager? _generatedNumbersManager;

    /// <summary>The one locator of the app, made on first use.</summary>
    public static CoreObjectsLocator Default => Engine.Current.Globals.Get<CoreObjectsLocator>();

    public IBingoBallsSource BingoBallsSource => Required(Tags.BingoBallsSourceTag, ref _bingoBallsSource);
    public IBingoCardsCollection CardsCollection => BingoCardsCollection.Default;
    public ICardsLayoutManager CardsLayoutManager => Required(Tags.CardsLayoutManagerTag, ref _cardsLayoutManager);
    public IBingoCardsFactory CardsFactory => Required(Tags.BingoCardsFactoryTag, ref _cardsFactory);
    public IDialogManager DialogManager => Required(Tags.DialogManagerTag, ref _dialogManager);
    public IGeneratedNumbersManager GeneratedNumbersManager => Required(Tags.GeneratedNumberManagerTag, ref _generatedNumbersManager);

    /// <summary>The core object the round cannot do without; its absence names the tag and the type.</summary>
    private static T Required<T>(string tag, ref T? cacheSlot) where T : Component =>
        LocateCoreObject(tag, ref cacheSlot)
        ?? throw new MissingSceneObjectException($"No active object tagged '{tag}' with a {typeof(T).Name}");

    /// <summary>The cached component while its object lives; otherwise the component on the first active object with the tag.</summary>
    public static T? LocateCoreObject<T>(string tag, ref T? cacheSlot) where T : Component
    {
        if (cacheSlot is { IsDestroyed: false }) return cacheSlot;
        var found = Engine.Current.FindWithTag(tag);
        cacheSlot = found?.GetComponent<T>();
        return cacheSlot;
    }
}
