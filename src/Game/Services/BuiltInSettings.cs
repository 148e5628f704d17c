namespace ZarnPolice.Game.Services;

/// <summary>
/// The game's built-in addresses and advertisement units, in one place. The addresses are placeholders under the
/// reserved example domains until the game has real store pages; nothing outside this list is ever opened.
/// </summary>
public static class BuiltInSettings
{
    public const string PrivacyPolicyUrl = "https://example.com/gudo-bemla-zarn-police/privacy";

    /// <summary>The maker's page on the store of the phone platform the game is published for.</summary>
    public const string DeveloperStoreUrl = "https://store.example.com/developer/zarn-games";

    /// <summary>The game's own store page, where it can be rated; also the link every share carries.</summary>
    public const string GameStoreUrl = "https://store.example.com/app/gudo-bemla-zarn-police";

    /// <summary>The maker's page on the other phone platform's store.</summary>
    public const string OtherStoreUrl = "https://apps.example.org/developer/zarn-games";

    public const string InterstitialAdUnit = "ca-app-pub-0000000000000000/1000000001";

    public const string AppOpenAdUnit = "ca-app-pub-0000000000000000/1000000002";

    public const string ShareSubject = "Gudo Bemla Zarn Police";

    public const string ShareText = "Hey, Play this amazing Game.";

    /// <summary>Every web address the game may open.</summary>
    public static readonly string[] WebAddresses = { PrivacyPolicyUrl, DeveloperStoreUrl, GameStoreUrl, OtherStoreUrl };
}
