/*
 * Tests DataFile, which reads a small file whole up to a byte limit and answers with a status, the
 * bytes and a problem text for the cases shown here. Utf8Problem then looks through what was read
 * for the first byte that breaks UTF-8, and Reason turns an exception's message into a clause that
 * fits inside a sentence. Each test writes what it needs into its own temporary folder, with At
 * building the paths.
 */
namespace OneStroke.Platform.Tests.Services;

public sealed class DataFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("datafile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    [Fact]
    public void ARegularFileIsReadWholeWithoutItsByteOrderMarkAndALinkToOneIsFollowed()
    {
        // Five bytes on disk, of which the first three are the UTF-8 byte order mark, so two come
        // back.
        File.WriteAllBytes(At("plain.json"), [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        File.CreateSymbolicLink(At("link.json"), At("plain.json"));

        foreach (var name in new[] { "plain.json", "link.json" })
        {
            var read = DataFile.Read(At(name), 10);
            Assert.Equal(DataFileStatus.Read, read.Status);
            Assert.Equal("{}"u8.ToArray(), read.Bytes);
        }
        Assert.Equal(DataFileStatus.Missing, DataFile.Read(At("nothing.json"), 10).Status);
        Assert.Equal(DataFileStatus.Missing, DataFile.Read(At("no-folder/nothing.json"), 10).Status);
        // A link whose target does not exist counts as missing, like a file that is not there, and
        // not as unreadable.
        File.CreateSymbolicLink(At("broken.json"), At("gone.json"));
        Assert.Equal(DataFileStatus.Missing, DataFile.Read(At("broken.json"), 10).Status);
    }

    /// <summary>
    /// The first text is both the file's name and the switch key below; the second has to appear
    /// within the problem text.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "fifo", "a named pipe, not a regular file" },
        { "zero", "a character device, not a regular file" },
        { "folder", "a folder, not a file" },
        { "large", "larger than 1024 bytes" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task AnythingButARegularFileUnderTheLimitIsRefusedAtOnceWithTheReason(string kind, string reason)
    {
        var path = At(kind);
        switch (kind)
        {
            case "fifo":
                // Opening a pipe with no writer blocks for ever: the refusal must come before any open.
                SpecialFiles.MakeFifo(path);
                break;
            case "zero":
                // Reading this device would not come to an end. It is reached through a link, so
                // the check has to judge the target and not the link.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "large":
                // One byte over the limit of 1024.
                File.WriteAllBytes(path, new byte[1025]);
                break;
        }

        // The time limit turns a read that blocks into a failed test.
        var read = await Task.Run(() => DataFile.Read(path, 1024)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(DataFileStatus.Unreadable, read.Status);
        Assert.Contains(reason, read.Problem);
        Assert.Empty(read.Bytes);
    }

    [Theory]
    [InlineData(new byte[] { 0x41, 0x42 }, null)]
    [InlineData(new byte[] { 0x41, 0xFF, 0x42 }, "byte 2 of the file (0xFF) is not UTF-8")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x41, 0xC3 }, "byte 5 of the file (0xC3) is not UTF-8")]
    [InlineData(new byte[] { 0xC3, 0xA9, 0xE2, 0x82 }, "byte 3 of the file (0xE2) is not UTF-8")]
    public void AByteThatIsNotUtf8IsNamedByItsPlaceAndValueInTheFile(byte[] content, string? problem)
    {
        File.WriteAllBytes(At("text"), content);

        // Places count from 1 and include the byte order mark, although Bytes leaves it out: three
        // bytes of mark and 0x41 put 0xC3 at byte 5. In the last row C3 A9 is a whole character
        // and E2 82 the start of one cut short, so its first byte, number 3, is named.
        Assert.Equal(problem, DataFile.Read(At("text"), 100).Utf8Problem());
    }

    [Fact]
    public void TheFirstBadByteIsFoundPastTheFirstStretchOfText()
    {
        // 0x80 cannot start a character, and the 1000 good bytes before it check that the count
        // carries on over a long text.
        File.WriteAllBytes(At("long"), [.. Enumerable.Repeat((byte)'a', 1000), 0x80]);

        Assert.Equal("byte 1001 of the file (0x80) is not UTF-8", DataFile.Read(At("long"), 2000).Utf8Problem());
    }

    [Theory]
    [InlineData("Could not find a part of the path.", "Could not find a part of the path")]
    [InlineData("two\nlines.", "two lines")]
    [InlineData("no stop", "no stop")]
    public void AReasonReadsAsOneClauseWithoutAClosingFullStop(string message, string clause)
    {
        Assert.Equal(clause, DataFile.Reason(new IOException(message)));
    }
}
