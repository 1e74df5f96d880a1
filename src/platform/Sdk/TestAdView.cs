namespace OneStroke.Platform.Sdk;

/// <summary>
/// A banner or medium rectangle on screen: a canvas root that survives scene loads with a labelled strip.
/// Hidden views keep their objects (inactive) so showing again is cheap.
/// </summary>
internal sealed class TestAdView
{
    private readonly SceneObject _root;

    public TestAdView(SceneObject root, UiImage strip)
    {
        _root = root;
        Strip = strip;
    }

    public UiImage Strip { get; }

    public bool IsVisible => _root.IsAlive() && _root.ActiveSelf;

    public bool IsDestroyed => !_root.IsAlive();

    public void SetVisible(bool visible)
    {
        if (_root.IsAlive())
        {
            _root.SetActive(visible);
        }
    }

    public void Destroy() => _root.Runtime.Destroy(_root);
}
