using Vesk;

namespace OneStroke.FirebaseCaller;

/// <summary>Wrapper of the second analytics service; ready once its dependency check has passed.</summary>
public sealed class FbAnalytics : Singleton<FbAnalytics>
{
    public bool firebaseInitialized;
    public bool IsLogEnabled = true;
    public bool isLogErrorshow;
}
