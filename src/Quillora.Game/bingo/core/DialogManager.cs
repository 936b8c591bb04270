/*
 * Asks the player for a card count: the caller's callback is stored as the dialog view opens, and
 * the view's selection event later closes the dialog and passes the chosen layout to that
 * callback.
 */
using Quillora.Code.Infrastructure.Core.Interfaces;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Core;

/// <summary>Shows the lobby dialog and hands the chosen card count back to whoever asked.</summary>
public sealed class DialogManager : GameComponent, IDialogManager
{
    public GameObject _dialogSurface = null!;
    public SelectCardsCountDialogView _selectCardsCountDialogView = null!;
    private Action<BingoCardsLayout>? _countOfCardsSelectedCallback;

    protected override void Awake()
    {
        _selectCardsCountDialogView.Initialize();
        // Removing the handler first keeps a single subscription if Awake runs again, so one
        // choice gives one callback.
        _selectCardsCountDialogView.CountOfCardsSeleced -= OnCountOfCardsSelected;
        _selectCardsCountDialogView.CountOfCardsSeleced += OnCountOfCardsSelected;
        _selectCardsCountDialogView.Hide();
    }

    protected override void OnDestroy() =>
        _selectCardsCountDialogView.CountOfCardsSeleced -= OnCountOfCardsSelected;

    public void ShowSelectCardsCountDialog(Action<BingoCardsLayout> resultCallback)
    {
        // Only the latest callback is held; a second request before a choice replaces the first.
        _countOfCardsSelectedCallback = resultCallback;
        _selectCardsCountDialogView.Show();
    }

    public void OnCountOfCardsSelected(object sender, CountOfCardsToPlaySelectedEventArgs e)
    {
        _selectCardsCountDialogView.Hide();
        _dialogSurface.SetActive(false);
        // Runs after the dialog is hidden; without a stored callback the choice only closes it.
        _countOfCardsSelectedCallback?.Invoke(e.CardsLayout);
    }
}
