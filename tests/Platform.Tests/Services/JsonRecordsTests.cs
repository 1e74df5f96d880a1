using System.Text.Json.Serialization;

namespace OneStroke.Platform.Tests.Services;

public class JsonRecordsTests
{
    /// <summary>
    /// Uses public fields, which System.Text.Json passes over unless told to include them. Their
    /// order matters, because the written text is compared as a whole.
    /// </summary>
    public sealed class AdSwitches
    {
        public bool showBanner = true;
        public int interval = 30;
        public string network = "direct";
        public float ratio = 0.5f;
    }

    [Fact]
    public void FieldsAreWrittenByNameInDeclarationOrder()
    {
        var json = JsonRecords.ToJson(new AdSwitches { interval = 45 }, TestRecordsJson.Default);

        Assert.Equal("{\"showBanner\":true,\"interval\":45,\"network\":\"direct\",\"ratio\":0.5}", json);
    }

    [Fact]
    public void ReadingKeepsTheDefaultsOfFieldsTheTextDoesNotName()
    {
        Assert.True(JsonRecords.TryFromJson<AdSwitches>("{\"interval\": 90, \"unknown\": 1}", TestRecordsJson.Default, out var record, out var error));

        Assert.Equal("", error);
        Assert.Equal(90, record.interval);
        Assert.True(record.showBanner);
        Assert.Equal("direct", record.network);
    }

    [Fact]
    public void AWrittenRecordReadsBackTheSame()
    {
        var original = new AdSwitches { showBanner = false, interval = 5, network = "mediation", ratio = 0.25f };

        Assert.True(JsonRecords.TryFromJson<AdSwitches>(JsonRecords.ToJson(original, TestRecordsJson.Default), TestRecordsJson.Default, out var copy, out _));

        Assert.Equivalent(original, copy);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{\"interval\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"interval\": \"soon\"}")]
    [InlineData("{\"showBanner\": 3}")]
    [InlineData("\"text\"")]
    // A field given twice is never taken at its last value.
    [InlineData("{\"interval\": 5, \"interval\": 6}")]
    // Lone surrogate escapes: legal JSON, no text; they threw InvalidOperationException out of the reader.
    [InlineData("{\"\\ud800\": 5}")]
    [InlineData("{\"interval\": 5, \"x\\udfff\": \"\\ud800\"}")]
    public void UnreadableTextIsAnErrorForTheCallerNeverAnException(string? text)
    {
        Assert.False(JsonRecords.TryFromJson<AdSwitches>(text, TestRecordsJson.Default, out var record, out var error));

        Assert.Null(record);
        Assert.NotEqual("", error);
    }

    [Theory]
    [InlineData("{\"ratio\": \"NaN\"}", "the string \"NaN\"")]
    [InlineData("{\"ratio\": \"Infinity\"}", "the string \"Infinity\"")]
    [InlineData("{\"ratio\": \"-Infinity\"}", "the string \"-Infinity\"")]
    [InlineData("{\"ratio\": 1e40}", "1e40")]
    [InlineData("{\"ratio\": -1e40}", "-1e40")]
    [InlineData("{\"ratio\": \"0.5\"}", "the string \"0.5\"")]
    [InlineData("{\"interval\": \"45\"}", "interval")]
    [InlineData("{\"interval\": 1e10}", "interval")]
    [InlineData("{\"interval\": 2147483648}", "interval")]
    [InlineData("{\"interval\": 4.5}", "interval")]
    public void NumbersMustBeJsonNumbersThatFitTheirField(string text, string named)
    {
        Assert.False(JsonRecords.TryFromJson<AdSwitches>(text, TestRecordsJson.Default, out var record, out var error));

        Assert.Null(record);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"interval\": -2147483648, \"ratio\": -3.4e38}", int.MinValue, -3.4e38f)]
    [InlineData("{\"interval\": 2147483647, \"ratio\": 3.4e38}", int.MaxValue, 3.4e38f)]
    [InlineData("{\"interval\": 0, \"ratio\": 1e-50}", 0, 0f)]
    public void TheExtremesOfAFieldSRangeAreRead(string text, int interval, float ratio)
    {
        Assert.True(JsonRecords.TryFromJson<AdSwitches>(text, TestRecordsJson.Default, out var record, out var error), error);

        Assert.Equal(interval, record.interval);
        Assert.Equal(ratio, record.ratio);
    }

    [Fact]
    public void ReadingTakesCommentsAndTrailingCommas()
    {
        const string text = "{\n  // set by the live-ops team\n  \"interval\": 60,\n  \"ratio\": 0.75,\n}";

        Assert.True(JsonRecords.TryFromJson<AdSwitches>(text, TestRecordsJson.Default, out var record, out var error), error);

        Assert.Equal(60, record.interval);
        Assert.Equal(0.75f, record.ratio);
    }

    [Fact]
    public void NamesAreMatchedWithTheirCase()
    {
        Assert.True(JsonRecords.TryFromJson<AdSwitches>("{\"Interval\": 90, \"ShowBanner\": false}", TestRecordsJson.Default, out var record, out _));

        Assert.Equal(30, record.interval);
        Assert.True(record.showBanner);
    }

    [Fact]
    public void AContextThatDoesNotListTheRecordIsAnErrorNotASilentDefault()
    {
        Assert.False(JsonRecords.TryFromJson<Unlisted>("{\"value\": 2}", TestRecordsJson.Default, out var record, out var error));

        Assert.Null(record);
        Assert.Contains(nameof(Unlisted), error, StringComparison.Ordinal);
        Assert.Throws<NotSupportedException>(() => JsonRecords.ToJson(new Unlisted(), TestRecordsJson.Default));
    }

    /// <summary>
    /// Must stay out of the `JsonSerializable` list of `TestRecordsJson`; once listed, it could be
    /// read and written like `AdSwitches` and the test above would fail.
    /// </summary>
    public sealed class Unlisted
    {
        public int value = 1;
    }
}

[JsonSerializable(typeof(JsonRecordsTests.AdSwitches))]
internal sealed partial class TestRecordsJson : JsonSerializerContext
{
}
