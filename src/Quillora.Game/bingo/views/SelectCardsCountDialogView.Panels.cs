using Quillora.Platform;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>The lobby's panels.</summary>
public sealed partial class SelectCardsCountDialogView
{
    public GameObject? RateUs;

    private void ShowRateUs() => RateUs?.SetActive(true);

    /// <summary>Closes the out-of-money panel.</summary>
    public void CloseOutOfMoney() => isOutofMoney.SetActive(false);
}
