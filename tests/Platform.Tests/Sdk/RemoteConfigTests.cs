/*
 * Checks how remote configuration is read from a JSON file in the rig's data folder, served by key
 * and watched for edits. A test usually puts the file in place, calls LoadRemoteConfigs with an
 * action to run on updates, then runs frames: about half a second for the fetch, about a second
 * for a later edit to be noticed. GetRemoteConfigForKey gives the caller's default until a good
 * file has been fetched. A malformed or unreadable file leaves the values as they were and is
 * reported in the runtime's log.
 */
using OneStroke.Platform.Sdk;

namespace OneStroke.Platform.Tests.Sdk;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// The files written by these tests hold a tryCount of 5, 7 or 9, so a 3 that comes back can
    /// only be this fallback.
    /// </summary>
    private const string AdsDefault = """{"tryCount":3}""";

    /// <summary>
    /// Needs a rig made with withDataFolder: true; otherwise DataFolder is null and Path.Combine
    /// throws.
    /// </summary>
    private static string ConfigPath(SdkRig rig) => Path.Combine(rig.DataFolder!, SdkServices.RemoteConfigFileName);

    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test. It only grows, and
    /// Interlocked gives each caller its own number.
    /// </summary>
    private static int _rewrites;

    private static void WriteConfig(SdkRig rig, string text)
    {
        File.WriteAllText(ConfigPath(rig), text);
        // Some file systems keep whole-second stamps; each rewrite moves the stamp a whole second further on than
        // the one before, so no two rewrites share a stamp.
        File.SetLastWriteTimeUtc(ConfigPath(rig), DateTime.UtcNow.AddSeconds(Interlocked.Increment(ref _rewrites)));
    }

    [Fact]
    public void AFetchReadsTheFileAfterHalfASecondAndReportsOneUpdateOnTheFrameThread()
    {
        using var rig = new SdkRig(withDataFolder: true);
        WriteConfig(rig, """
            {
              "ads_Data": { "tryCount": 5, "isTryAnim": false },
              "adsMediation_Data": "{\"isMax_BannerMediation\":true}",
              "Generic_Data": {}
            }
            """);
        var remote = rig.Services.RemoteConfig;
        var updates = 0;
        (int, long, long)? stamp = null;

        remote.LoadRemoteConfigs(() =>
        {
            updates++;
            // The stamp is taken inside the action, as the thread and frame of the delivery cannot
            // be found out afterwards. It stays null if the action never runs.
            stamp = rig.Probe.Stamp();
        });
        Assert.Equal(AdsDefault, remote.GetRemoteConfigForKey("ads_Data", AdsDefault));
        // 0.45 s is 27 frames, just short of the 30 in half a second; the next 0.1 s adds six and
        // passes it.
        rig.RunSeconds(0.45);
        Assert.Equal(0, updates);
        rig.RunSeconds(0.1);

        Assert.Equal(1, updates);
        rig.AssertDeliveredByTheQueue(stamp);
        Assert.True(remote.HasRemoteConfigs);
        // An object comes back as compact JSON: the spaces it had in the file are gone, so callers
        // should not expect the file's own text.
        Assert.Equal("""{"tryCount":5,"isTryAnim":false}""", remote.GetRemoteConfigForKey("ads_Data", AdsDefault));
        // This value is a string in the file that itself holds JSON. It comes back unescaped and
        // without its outer quotes, so the caller can parse it just like an object value.
        Assert.Equal("""{"isMax_BannerMediation":true}""", remote.GetRemoteConfigForKey("adsMediation_Data", "{}"));
        Assert.Equal("{}", remote.GetRemoteConfigForKey("Generic_Data", "x"));
        Assert.Equal("fallback", remote.GetRemoteConfigForKey("not_there", "fallback"));
        rig.RunSeconds(3);
        Assert.Equal(1, updates); // an untouched file reports nothing more
        rig.AssertNoFaults();
    }

    [Fact]
    public void AMissingFileOrNoDataFolderLeavesTheDefaultsAndReportsNothing()
    {
        using var withFolder = new SdkRig(withDataFolder: true);
        using var inMemory = new SdkRig();
        // Both rigs must act alike: one has a folder without the file, the other has no folder at
        // all. The counter is declared inside the loop, so each rig's action has its own.
        foreach (var rig in new[] { withFolder, inMemory })
        {
            var updates = 0;
            rig.Services.RemoteConfig.LoadRemoteConfigs(() => updates++);
            rig.RunSeconds(2);

            Assert.Equal(0, updates);
            Assert.False(rig.Services.RemoteConfig.HasRemoteConfigs);
            Assert.Equal(AdsDefault, rig.Services.RemoteConfig.GetRemoteConfigForKey("ads_Data", AdsDefault));
            rig.AssertNoFaults();
        }
    }

    [Theory]
    [InlineData("{ \"ads_Data\": { \"tryCount\": 5 ", "Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed at line 1, byte 31. The current values stay.")]
    [InlineData("{ \"ads_Data\": \u00ff }", "'0xC3' is an invalid start of a value at line 1, byte 15. The current values stay.")]
    [InlineData("[ { \"ads_Data\": {} } ]", "the top level is an array")]
    [InlineData("", "")]
    [InlineData("\"ads_Data\"", "the top level is a string")]
    public void AMalformedFileIsLoggedWithItsNameAndChangesNothing(string text, string problem)
    {
        using var rig = new SdkRig(withDataFolder: true);
        WriteConfig(rig, text);
        var updates = 0;

        rig.Services.RemoteConfig.LoadRemoteConfigs(() => updates++);
        rig.RunSeconds(1);

        Assert.Equal(0, updates);
        Assert.Equal(AdsDefault, rig.Services.RemoteConfig.GetRemoteConfigForKey("ads_Data", AdsDefault));
        Assert.True(rig.Runtime.Log.Contains($"Remote configuration '{ConfigPath(rig)}' is malformed: {problem}"), string.Join("\n", rig.Runtime.Log.Tail));
        rig.AssertNoFaults();
    }

    [Fact]
    public void AByteThatIsNotUtf8IsNamedAsItIsInTheFile()
    {
        using var rig = new SdkRig(withDataFolder: true);
        // Written as raw bytes because WriteAllText would encode the character as valid UTF-8 and
        // no bad byte would reach the file. The text before it takes 14 bytes, so 0xFF is byte 15.
        File.WriteAllBytes(ConfigPath(rig), [.. "{ \"ads_Data\": "u8, 0xFF, (byte)'}']);

        rig.Services.RemoteConfig.LoadRemoteConfigs(() => { });
        rig.RunSeconds(1);

        Assert.True(rig.Runtime.Log.Contains($"Remote configuration '{ConfigPath(rig)}' is malformed: byte 15 of the file (0xFF) is not UTF-8. The current values stay."));
    }

    /// <summary>
    /// The first value picks the case in the test's switch that sets up the path, the second is the
    /// reason expected in the log. A new row needs its own case there, or nothing is created at the
    /// path.
    /// </summary>
    public static TheoryData<string, string> FilesThatCannotBeRead() => new()
    {
        { "folder", "it is a folder, not a file" },
        { "device", "it is a character device, not a regular file" },
        { "huge", "it is larger than 1048576 bytes, the most this file may hold" },
    };

    [Theory]
    [MemberData(nameof(FilesThatCannotBeRead))]
    public void AFileThatCannotBeReadIsSaidSoNotCalledMalformedAndChangesNothing(string kind, string reason)
    {
        using var rig = new SdkRig(withDataFolder: true);
        var path = ConfigPath(rig);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "device":
                // /dev/zero never ends, so reading it through would never finish. It has to be
                // refused for what it is, and through the link that leads to it.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                // The JSON is well formed, so only its size can be the reason: 1,048,576 spaces
                // plus 18 characters around them make 1,048,594 bytes, 18 over the limit.
                File.WriteAllText(path, "{ \"ads_Data\": \"" + new string(' ', 1024 * 1024) + "\" }");
                break;
        }
        var updates = 0;

        rig.Services.RemoteConfig.LoadRemoteConfigs(() => updates++);
        rig.RunSeconds(1);

        Assert.Equal(0, updates);
        Assert.Equal(AdsDefault, rig.Services.RemoteConfig.GetRemoteConfigForKey("ads_Data", AdsDefault));
        Assert.True(rig.Runtime.Log.Contains($"Remote configuration '{path}' cannot be read: {reason}. The current values stay."), string.Join("\n", rig.Runtime.Log.Tail));
        rig.AssertNoFaults();
    }

    [Fact]
    public void EachOtherProblemOfAFileEditedWhileRunningIsSaidAndAnUnchangedOneOnlyOnce()
    {
        using var rig = new SdkRig(withDataFolder: true);
        var path = ConfigPath(rig);
        WriteConfig(rig, """{ "ads_Data": { "tryCount": 9 """);
        rig.Services.RemoteConfig.LoadRemoteConfigs(() => { });
        rig.RunSeconds(3);

        // Only the first problem of the file was ever written; the link to a device came after, and went unsaid.
        File.Delete(path);
        // The old file had to be deleted first, as a link cannot be created over an existing path.
        File.CreateSymbolicLink(path, "/dev/zero");
        rig.RunSeconds(3);

        var said = rig.Runtime.Log.Tail.Where(e => e.FromRuntime && e.Message.StartsWith($"Remote configuration '{path}'", StringComparison.Ordinal)).ToList();
        // Each problem lasted for three seconds of polling, yet there is one entry for each, in
        // the order they arose.
        Assert.Equal(2, said.Count);
        Assert.Contains("is malformed: ", said[0].Message);
        Assert.Contains("cannot be read: it is a character device, not a regular file", said[1].Message);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ALoneSurrogateEscapeIsSaidOnceWithItsPlaceAndPollingGoesOnToTheMendedFile()
    {
        using var rig = new SdkRig(withDataFolder: true);
        WriteConfig(rig, "{\n  \"ads_Data\": { \"tryCount\": 5, \"x\": \"\\ud800\" }\n}");
        var updates = 0;
        rig.Services.RemoteConfig.LoadRemoteConfigs(() => updates++);
        rig.RunSeconds(3);

        Assert.Equal(0, updates);
        var said = rig.Runtime.Log.Tail.Where(e => e.FromRuntime && e.Message.StartsWith("Remote configuration", StringComparison.Ordinal)).ToList();
        Assert.Equal("a string holds a lone surrogate escape, which is no text (\"\\ud800\") at line 2, byte 37",
            Assert.Single(said).Message.Split("is malformed: ")[1].Split(". The current")[0]);

        // LoadRemoteConfigs is not called again: the action registered before the failure must
        // still run once polling finds the mended file.
        WriteConfig(rig, """{ "ads_Data": { "tryCount": 7 } }""");
        rig.RunSeconds(1.1);
        Assert.Equal(1, updates);
        Assert.Equal("""{"tryCount":7}""", rig.Services.RemoteConfig.GetRemoteConfigForKey("ads_Data", AdsDefault));
        rig.AssertNoFaults();
    }

    [Fact]
    public void AChangeWhileRunningReportsAnotherUpdateToEveryRegisteredAction()
    {
        using var rig = new SdkRig(withDataFolder: true);
        WriteConfig(rig, """{ "ads_Data": { "tryCount": 5 } }""");
        var first = 0;
        var second = 0;
        var remote = rig.Services.RemoteConfig;
        remote.LoadRemoteConfigs(() => first++);
        rig.RunSeconds(1);
        remote.LoadRemoteConfigs(() => second++); // each request fetches and reports to all
        rig.RunSeconds(0.6);
        // The first action ran for its own request and again for the second one, although the file
        // had not changed. A request reports whenever its fetch succeeds, while polling reports
        // only changed values.
        Assert.Equal((2, 1), (first, second));

        WriteConfig(rig, """{ "ads_Data": { "tryCount": 7 } }""");
        rig.RunSeconds(1.1);
        Assert.Equal((3, 2), (first, second));
        Assert.Equal("""{"tryCount":7}""", remote.GetRemoteConfigForKey("ads_Data", AdsDefault));

        // A broken edit is logged and keeps the last good values; mending it with the same values reports nothing.
        WriteConfig(rig, """{ "ads_Data": { "tryCount": 9 """);
        rig.RunSeconds(1.1);
        Assert.True(rig.Runtime.Log.Contains("is malformed"));
        Assert.Equal("""{"tryCount":7}""", remote.GetRemoteConfigForKey("ads_Data", AdsDefault));
        // The text and the time stamp are both new, but the values equal the last good ones. The
        // counts stay the same, so it is values that are compared.
        WriteConfig(rig, """{"ads_Data":{"tryCount":7}}""");
        rig.RunSeconds(1.1);
        Assert.Equal((3, 2), (first, second));

        // Removing the file keeps what was fetched.
        File.Delete(ConfigPath(rig));
        rig.RunSeconds(1.1);
        Assert.Equal("""{"tryCount":7}""", remote.GetRemoteConfigForKey("ads_Data", AdsDefault));
        rig.AssertNoFaults();
    }

    [Fact]
    public void AThrowingUpdateActionIsRecordedAndTheOthersStillRun()
    {
        using var rig = new SdkRig(withDataFolder: true);
        WriteConfig(rig, """{ "ads_Data": {} }""");
        var ran = false;
        // The throwing action is registered first, so the other one runs only if the exception
        // does not cut the round short.
        rig.Services.RemoteConfig.LoadRemoteConfigs(() => throw new InvalidOperationException("bad record"));
        rig.Services.RemoteConfig.LoadRemoteConfigs(() => ran = true);

        rig.RunSeconds(1);

        Assert.True(ran);
        // The exception is expected among the faults, so this test cannot end with AssertNoFaults
        // like the others that check for faults.
        Assert.Contains(rig.Runtime.Faults, f => f.Contains("bad record", StringComparison.Ordinal));
    }
}
