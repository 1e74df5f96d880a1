using System.Text.Json.Serialization;
using OneStroke.BromAdsPlugin;

namespace OneStroke.ByteBrewController;

/// <summary>
/// The shapes of the records that remote configuration replaces, generated at build time so that native builds
/// read and write them without reflection. The rules they are read by are <see cref="Platform.JsonRecords"/>'s.
/// </summary>
[JsonSerializable(typeof(byteBrewConfig.GenericData))]
[JsonSerializable(typeof(byteBrewConfig.AdsData))]
[JsonSerializable(typeof(BBInitializer.AdsMediationData))]
internal sealed partial class RemoteRecordsJson : JsonSerializerContext
{
}
