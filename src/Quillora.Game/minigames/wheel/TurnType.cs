namespace Quillora.Minigames.Wheel;

/// <summary>Which spin buttons the wheel offers.</summary>
public enum TurnType { PaidOnly = 0, FreeOnly = 1, Both = 2 }
