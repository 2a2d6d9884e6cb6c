/*
 * Checks the order in which interface graphics and whole canvases are drawn. Within a canvas the
 * draw list follows the object hierarchy from parent to child and from one sibling to the next.
 * Between canvases the sorting order decides, with ties going to the one that came alive first.
 * The tests change siblings, enabled flags and sorting orders and then query again without
 * stepping the host, so the results must reflect the current state.
 */
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Engine.Tests.Ui;

public sealed class CanvasDrawOrderTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Elements_draw_in_hierarchy_order_without_inactive_disabled_or_nested_canvas_parts()
    {
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var background = UiFactory.CreateImage(canvas.Transform, "background");
        var frame = UiFactory.CreateImage(background.Transform, "frame");
        var title = UiFactory.CreateLabel(frame.Transform, "title", "Paused");
        // Added after the title was created but drawn before it: graphics on one object come
        // before those of its children.
        var badge = frame.GameObject.AddComponent<Label>();
        var hidden = UiFactory.CreateImage(canvas.Transform, "hidden");
        hidden.GameObject.SetActive(false);
        var off = UiFactory.CreateImage(canvas.Transform, "off");
        off.Enabled = false;
        // A canvas further down takes its whole subtree out of the outer list and draws it itself.
        var nested = UiFactory.CreateElement(canvas.Transform, "popup").GameObject.AddComponent<Canvas>();
        var inPopup = UiFactory.CreateImage(nested.Transform, "in popup");
        var last = UiFactory.CreateImage(canvas.Transform, "last");

        Assert.Equal<UiGraphic>([background, frame, badge, title, last], DrawList(canvas));
        Assert.Equal<UiGraphic>([inPopup], DrawList(nested));

        last.Transform.SetAsFirstSibling();
        Assert.Equal<UiGraphic>([last, background, frame, badge, title], DrawList(canvas));

        nested.Enabled = false;
        // Once the nested canvas is off, its elements fall back to the nearest canvas above
        // instead of vanishing.
        Assert.Contains(inPopup, DrawList(canvas));
    }

    [Fact]
    public void Canvases_come_by_sorting_order_then_the_order_they_came_alive_and_overlays_apart_from_camera_canvases()
    {
        var camera = host.World.CreateObject("interface camera").AddComponent<Camera>();
        var dialogs = UiFactory.CreateCanvas(host.World, "dialogs", sortingOrder: 10);
        var hud = UiFactory.CreateCanvas(host.World, "hud", sortingOrder: 0);
        var banner = UiFactory.CreateCanvas(host.World, "banner", sortingOrder: 0);
        var shop = UiFactory.CreateCanvas(host.World, "shop", sortingOrder: 5);
        shop.WorldCamera = camera;

        // The full list mixes overlay and camera canvases. The hud and the banner tie at 0 and
        // keep their creation order.
        Assert.Equal([hud, banner, shop, dialogs], host.World.Graphics.Canvases);
        var list = new List<Canvas>();
        host.World.Graphics.GetCanvases(null, list);
        Assert.Equal([hud, banner, dialogs], list);
        host.World.Graphics.GetCanvases(camera, list);
        // The list still held three overlays before this call, so its contents are replaced, not
        // added to.
        Assert.Equal([shop], list);

        // The hud moves from first to last, so the order is not fixed when a canvas is created.
        hud.SortingOrder = 20;
        Assert.Equal([banner, shop, dialogs, hud], host.World.Graphics.Canvases);

        // A canvas whose camera is off is drawn as an overlay rather than not at all.
        camera.Enabled = false;
        host.World.Graphics.GetCanvases(null, list);
        // The shop slots in by its sorting order of 5, between the banner at 0 and the dialogs at
        // 10.
        Assert.Equal([banner, shop, dialogs, hud], list);
    }

    private static List<UiGraphic> DrawList(Canvas canvas)
    {
        var list = new List<UiGraphic>();
        canvas.GetDrawList(list);
        return list;
    }
}
