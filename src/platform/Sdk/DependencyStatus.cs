using System.Text.Json.Serialization;

namespace OneStroke.Platform.Sdk;

/// <summary>Result of the second analytics service's dependency check: available, or why not. Settings name it as text.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<DependencyStatus>))]
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
