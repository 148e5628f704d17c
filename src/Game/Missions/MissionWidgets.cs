using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Missions;

/// <summary>The missions on screen: a box of the three in play (home menu, pause dialog) and the run's notice.</summary>
public static class MissionWidgets
{
    public const int NoticeSortOrder = 30;

    /// <summary>A box of the three missions in play, at a place of its parent; with the wallet's line on the home menu.</summary>
    public static MissionsBox Box(World world, Entity parent, string name, Vector2 anchor, Vector2 position, bool wallet)
    {
        var box = MenuKit.Panel(world, parent, name, anchor, position, new Vector2(560f, wallet ? 168f : 146f));
        var component = box.AddComponent(new MissionsBox());
        MenuKit.Label(world, box, name + "Title", "MISSIONS", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(300f, 30f), 24f, Palette.Gold);
        for (int i = 0; i < MissionBook.InPlay; i++)
        {
            float y = 44f + i * 32f;
            component.Lines.Add(MenuKit.Label(world, box, $"{name}Line{i}", "", Vector2.Zero, new Vector2(22f, y), new Vector2(360f, 28f), 20f,
                align: TextAlign.Left));
            component.Counts.Add(MenuKit.Label(world, box, $"{name}Count{i}", "", Vector2.Zero, new Vector2(380f, y), new Vector2(160f, 28f), 20f,
                Palette.Gold, TextAlign.Right));
        }
        if (wallet)
            component.Wallet = MenuKit.Label(world, box, name + "Wallet", "", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(400f, 26f), 20f,
                Palette.Gold);
        return component;
    }

    /// <summary>The tracker of a run's missions, with its notice near the top of the screen.</summary>
    public static void Run(World world)
    {
        var canvas = MenuKit.Canvas(world, "MissionCanvas", NoticeSortOrder);
        var notice = MenuKit.Panel(world, canvas, "MissionNotice", new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(720f, 52f));
        notice.AddComponent(new ClearOfBanner());
        var text = MenuKit.Label(world, notice, "MissionNoticeText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 40f), 24f,
            Palette.Gold);
        world.CreateEntity("MissionTracker").AddComponent(new MissionTracker { Notice = text, NoticePanel = notice });
    }
}
