using Quillora.Minigames.Memory;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Autoplay;

/// <summary>The bot in the memory match: it taps closed tiles at random, a pause between taps, and goes back once the game has ended and the board is revealed.</summary>
public sealed partial class AutoPlayer
{
    private Logic? _memory;
    private Shuffle? _memoryBoard;
    private Camera? _memoryCamera;
    private ClickController? _memoryTaps;
    private Button? _memoryBack;
    private double _memoryTapAt = double.NaN;

    private void FindMemoryMatch()
    {
        var camera = Engine.FindByPath(Logic.MainCameraName);
        _memory = camera?.GetComponent<Logic>();
        _memoryBoard = camera?.GetComponent<Shuffle>();
        _memoryCamera = camera?.GetComponent<Camera>();
        _memoryTaps = camera?.GetComponent<ClickController>();
        _memoryBack = Engine.FindByPath(Logic.UiRootName + "/BackButton")?.GetComponent<Button>();
        _memoryTapAt = double.NaN;
    }

    /// <summary>Plays the memory match while one is loaded; false when there is none.</summary>
    private bool PlaysMemoryMatch()
    {
        if (_memory is not { IsDestroyed: false } logic || _memoryBoard is null || _memoryCamera is null || _memoryTaps is null
            || _memoryBack is null) return false;
        Ledger.NoteStartingBalance(logic.userData.coins);
        if (!logic.IsEnded)
        {
            TapATile(_memoryBoard, _memoryCamera, _memoryTaps);
            return true;
        }
        if (!_memoryBoard.revealed) return true;
        var prize = logic.winScore;
        if (PressWhenReady(_memoryBack))
        {
            Ledger.NoteBonusGame(prize);
            _memory = null;
        }
        return true;
    }

    /// <summary>Taps the middle of a closed tile on the screen, through the same ray a player's tap casts.</summary>
    private void TapATile(Shuffle board, Camera camera, ClickController taps)
    {
        if (!PauseOver(ref _memoryTapAt)) return;
        _memoryTapAt = double.NaN;
        var tiles = board.allMemoryCard;
        var closed = 0;
        foreach (var tile in tiles)
            if (!tile.selected) closed++;
        if (closed == 0) return;
        var pick = Engine.Random.Range(0, closed);
        foreach (var tile in tiles)
        {
            if (tile.selected || pick-- > 0) continue;
            var screen = camera.WorldToScreen(tile.Transform.Position);
            taps.TileAt(new System.Numerics.Vector2(screen.X, screen.Y))?.Show();
            return;
        }
    }
}
