namespace ZarnPolice.Game.Core;

/// <summary>The process-wide state a fresh test world must not inherit from the last one.</summary>
internal static class GameState
{
    internal static void ResetForTests()
    {
        LevelManager.Instance = null;
        GameManager.Instance = null;
    }
}
