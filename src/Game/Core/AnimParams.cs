namespace ZarnPolice.Game.Core;

/// <summary>
/// The animators' parameter names and the values the game sets them to. The state machines the builders make and
/// the components that drive them both read these, so a state machine and its driver cannot drift apart.
/// </summary>
public static class AnimParams
{
    // the rider
    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string IsGrounded = "IsGrounded";
    public const string Falling = "Falling";
    public const string ChangeToBike = "ChangeToBike";
    public const string ChangeToSkate = "ChangeToSkate";
    public const string Dead = "Dead";

    /// <summary>The officer has caught the rider.</summary>
    public const string Catch = "Catch";

    /// <summary>The follow camera's crash view.</summary>
    public const string PlayerDead = "PlayerDead";

    /// <summary>The run UI's game-over panel.</summary>
    public const string GameOver = "GameOver";

    /// <summary>Values of "Run": what the rider rides on.</summary>
    public static class RunOn
    {
        public const int Nothing = 0;
        public const int Roof = 11;
        public const int SlopeDown = 12;
        public const int SlopeUp = 13;
        public const int Road = 21;
    }

    /// <summary>Values of "Jump".</summary>
    public static class JumpKind
    {
        public const int None = 0;
        public const int Single = 1;
        public const int Double = 2;
    }

    /// <summary>Values of "Dead".</summary>
    public static class DeadState
    {
        public const int Alive = 0;
        public const int Down = 1;
    }
}
