using System.Globalization;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>One number of the called-number board.</summary>
public sealed class GeneratedNumberView : GameComponent
{
    public Label _text = null!;
    public Button _button = null!;
    public bool _generated;
    /// <summary>The cell's face, which takes its column's colour (B to O) once the number is called.</summary>
    public Image? face;
    public Color[] columnColors = [];
    /// <summary>The bar under a called number, so that a called number is told by its shape as well as its colour.</summary>
    public GameObject? calledMark;
    private Color _calledColor = Color.White;

    public bool Generated => _generated;

    public void SetNumber(int number)
    {
        _text.Text = number.ToString(CultureInfo.InvariantCulture);
        var column = (number - 1) / 15;
        if (column >= 0 && column < columnColors.Length) _calledColor = columnColors[column];
    }

    public void MarkAsGenerated()
    {
        _text.Color = Color.White;
        // The column's colour a good deal darker rims the white number, which then reads on the light columns too.
        _text.Outline = Color.Lerp(_calledColor, Color.Black, 0.5f).WithAlpha(1);
        if (face is not null) face.Color = _calledColor;
        calledMark?.SetActive(true);
        _generated = true;
    }

    public void Disable() => _button.Interactable = false;
}
