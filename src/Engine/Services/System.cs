namespace ZarnPolice.Engine.Services;

/// <summary>Opens web, store and mail addresses outside the game.</summary>
public interface IBrowser
{
    /// <summary>Hands the address to the system; false when nothing was opened. Never throws.</summary>
    bool OpenUrl(string url);
}

/// <summary>The device's local date and time.</summary>
public interface ILocalClock
{
    DateTime LocalNow { get; }

    /// <summary>The same moment in UTC (the calendar day that is the same for everyone).</summary>
    DateTime UtcNow => LocalNow.ToUniversalTime();
}

/// <summary>Ends the application, after the current frame, with everything stored kept.</summary>
public interface IAppLifetime
{
    void Quit();

    bool QuitRequested { get; }
}
