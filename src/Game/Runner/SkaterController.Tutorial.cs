using ZarnPolice.Engine.Scheduling;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Runner;

/// <summary>
/// The first-run lessons: the game freezes on the jump prompt after 3 s, and on the double-jump prompt 5 s of play
/// after that; the frame update hides them when the player answers with the right tap.
/// </summary>
public sealed partial class SkaterController
{
    private IEnumerator<Wait> HelpText()
    {
        yield return Wait.ForSeconds(3f);
        LevelManager.Instance?.helpjumpText?.SetActive(true);
        World.Clock.TimeScale = 0f;
        StartCoroutine(HelpText1());
    }

    private IEnumerator<Wait> HelpText1()
    {
        // game time: the 5 s only start once the player has unfrozen the game
        yield return Wait.ForSeconds(5f);
        LevelManager.Instance?.helpDoublejumpText?.SetActive(true);
        World.Clock.TimeScale = 0f;
    }
}
