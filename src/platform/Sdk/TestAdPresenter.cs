namespace OneStroke.Platform.Sdk;

internal sealed class TestAdPresenter
{
    public TestAdPresenter(GameRuntime runtime, SdkOptions options)
    {
        _ = (runtime, options);
    }

    public bool IsFullScreenAdShowing => false;
}
