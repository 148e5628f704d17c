using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Scheduling;
using ZarnPolice.Engine.Services;
using ZarnPolice.Game.FrontEnd;

namespace ZarnPolice.Game.Services;

/// <summary>The share control: a tap on it opens the share sheet with the game's title, a short message and its store link.</summary>
public sealed class shareScript : Component
{
    private static readonly ShareRequest Contents =
        new(BuiltInSettings.ShareSubject, BuiltInSettings.ShareText, BuiltInSettings.GameStoreUrl);

    protected override void OnUpdate()
    {
        if (PointerPick.Picked(this)) OnshareClick();
    }

    public void OnshareClick()
    {
        StartCoroutine(TakeScreenshotAndShare());
        // the share target is the game's own trip outside: its return shows no app-open advertisement
        LevelLoad.appInBackground = false;
    }

    private IEnumerator<Wait> TakeScreenshotAndShare()
    {
        yield return Wait.ForEndOfFrame;
        World.Services.Share.Open(Contents, OnShareResult);
    }

    private void OnShareResult(ShareResult result, string app) =>
        World.Log.Info("Share result: " + result + ", selected app: " + app);
}
