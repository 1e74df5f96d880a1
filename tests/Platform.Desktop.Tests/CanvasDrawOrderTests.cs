/*
 * Builds one object tree in a Rig and checks which elements CanvasDrawOrder.Collect lists, and in
 * what order, first for the outer canvas and then for the canvas nested inside it.
 */
namespace OneStroke.Platform.Desktop.Tests.Rendering;

public class CanvasDrawOrderTests
{
    [Fact]
    public void ElementsComeDepthFirstParentsBeforeChildrenWithoutHiddenPartsOrNestedCanvases()
    {
        var rig = new Rig(rt =>
        {
            var root = rt.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var panel = rt.CreateObject("Panel", root);
            panel.AddComponent<UiImage>();
            panel.AddComponent<UiLabel>();
            rt.CreateObject("Bar", panel).AddComponent<UiSlider>();
            // The label under this object stays active itself, so its absence from the list shows
            // that an inactive parent hides its whole subtree.
            var hidden = rt.CreateObject("Hidden", root);
            hidden.AddComponent<UiImage>();
            rt.CreateObject("UnderHidden", hidden).AddComponent<UiLabel>();
            hidden.SetActive(false);
            var popup = rt.CreateObject("Popup", root);
            popup.AddComponent<Canvas>();
            popup.AddComponent<UiImage>();
            var gone = rt.CreateObject("Gone", root);
            gone.AddComponent<UiImage>();
            rt.CreateObject("Last", root).AddComponent<UiButton>();
        });
        // No frame is stepped before Collect runs, so a destroyed element has to drop out of the
        // list at once.
        rig.Runtime.Destroy(rig.Runtime.FindObject("Gone"));
        var canvas = rig.Runtime.FindObject("Canvas")!.GetComponent<Canvas>()!;
        var elements = new List<UiElement>();

        CanvasDrawOrder.Collect(canvas, elements);

        // Panel's two components keep the order they were added in, its child Bar follows, and
        // only then comes Panel's sibling Last.
        Assert.Equal(
            new[] { "Panel:UiImage", "Panel:UiLabel", "Bar:UiSlider", "Last:UiButton" },
            elements.Select(e => $"{e.Name}:{e.GetType().Name}"));

        // The nested canvas draws its own elements, once, in its own turn.
        var popup = rig.Runtime.FindObject("Popup")!.GetComponent<Canvas>()!;
        elements.Clear();
        CanvasDrawOrder.Collect(popup, elements);
        Assert.Equal(new[] { "Popup:UiImage" }, elements.Select(e => $"{e.Name}:{e.GetType().Name}"));
        rig.AssertNoFaults();
    }
}
