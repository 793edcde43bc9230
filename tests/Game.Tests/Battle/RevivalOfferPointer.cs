using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Battle;

/// <summary>A player's taps on the revival offer: its revival button and its close button, once it has finished showing.</summary>
internal static class RevivalOfferPointer
{
    public static bool IsOpen(GameRoot root) => root.UISystem.isOpenUI<PopupRevival>();

    /// <summary>Waits for the offer and its show (real time: the battle stands still under it).</summary>
    public static PopupRevival WaitForOffer(HeadlessHost host, GameRoot root)
    {
        Assert.True(host.RunUntil(() => IsOpen(root), 300), "the revival offer did not open");
        host.RunSeconds(WindowKit.ShowSeconds + 0.1f);
        return root.UISystem.GetUI<PopupRevival>()!;
    }

    public static void PressRevival(HeadlessHost host, GameRoot root) =>
        host.Click(CentreOf(WaitForOffer(host, root).RevivalBtn!.AdButton!));

    public static void Decline(HeadlessHost host, GameRoot root) =>
        host.Click(CentreOf(WaitForOffer(host, root).CloseBtn!));

    public static Vector2 CentreOf(Component c)
    {
        var rect = (RectTransform)c.Transform;
        return rect.TransformPoint(rect.Rect.Center);
    }
}
