namespace OneStroke.Platform.Sdk;

public static class SdkRuntimeExtensions
{
    /// <summary>The SDK stand-ins of this runtime (installed with default options on first use if need be).</summary>
    public static SdkServices Sdk(this GameRuntime runtime) => SdkServices.Of(runtime);
}
