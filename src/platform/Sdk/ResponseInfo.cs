namespace OneStroke.Platform.Sdk;

/// <summary>Which ad source served a direct-network ad.</summary>
public sealed record AdapterResponseInfo(string AdSourceName, string AdSourceId, string AdSourceInstanceName, string AdSourceInstanceId);

/// <summary>Response information of a loaded direct-network ad.</summary>
public sealed record ResponseInfo(string ResponseId, AdapterResponseInfo LoadedAdapterResponseInfo)
{
    public AdapterResponseInfo GetLoadedAdapterResponseInfo() => LoadedAdapterResponseInfo;
}
