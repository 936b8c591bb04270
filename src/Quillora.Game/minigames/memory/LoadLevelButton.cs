using Quillora.Lobby;
using Quillora.Minigames.Memory;
using Quillora.Platform;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Memory;

/// <summary>
/// The back button: pays the prize (0 before the end) and leaves, back into the sleeping round or to the lobby,
/// which pays it from the holder. It leaves once: a second press while the scene goes pays nothing more.
/// </summary>
public sealed class LoadLevelButton : GameComponent
{
    /// <summary>Not read; the scene to go to is the bingo scene.</summary>
    public string LevelName = Quillora.SceneNames.Bingo;
    public SaveMenager? sm;
    public UserData userData = null!;
    public Logic logic = null!;

    private bool _left;

    /// <summary>Whether the player has left the game (the back button was pressed).</summary>
    public bool HasLeft => _left;

    protected override void Awake()
    {
        sm = Engine.FindWithTag(SaveMenager.SaveLoadTag)?.GetComponent<SaveMenager>();
        userData = Engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>()
                   ?? throw new InvalidOperationException("The memory match needs the player's profile (the object tagged \"Player\")");
        logic = Engine.FindByPath(Logic.MainCameraName)?.GetComponent<Logic>()
                ?? throw new InvalidOperationException($"The back button found no Logic on \"{Logic.MainCameraName}\"");
    }

    public void Back()
    {
        if (_left) return;
        _left = true;
        BonusReturn.PayAndLeave(Engine, userData, sm, Quillora.SceneNames.Memory, logic.winScore, logic.memoryScore.setCoins);
    }
}
