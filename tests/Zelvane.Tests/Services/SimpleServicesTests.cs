using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class SimpleServicesTests
{
    [Fact]
    public void TextWriterLog_WritesProblemsAndInfos_ToTheirWriters()
    {
        using var errors = new StringWriter();
        using var infos = new StringWriter();
        var log = new TextWriterLog(errors, infos);

        log.Problem("Zelvane: broken");
        log.Info("debug");

        Assert.Equal("Zelvane: broken" + Environment.NewLine, errors.ToString());
        Assert.Equal("debug" + Environment.NewLine, infos.ToString());
    }

    [Fact]
    public void TextWriterLog_DropsInfos_WithoutAnInfoWriter()
    {
        using var errors = new StringWriter();
        var log = new TextWriterLog(errors);
        log.Info("debug");
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void RecordingLog_KeepsTheKindsApart_InOrder()
    {
        var log = new RecordingLog();
        log.Info("a");
        log.Problem("b");
        log.Info("c");
        Assert.Equal(["a", "c"], log.InfoLines);
        Assert.Equal(["b"], log.ErrorLines);
    }

    [Fact]
    public void RecordingHaptics_CountsEachKind_AndTheTotal()
    {
        var haptics = new RecordingHaptics();
        haptics.LightImpact();
        haptics.LightImpact();
        haptics.Success();
        haptics.Failure();
        haptics.Failure();
        haptics.Failure();
        Assert.Equal((2, 1, 3, 6), (haptics.LightImpacts, haptics.Successes, haptics.Failures, haptics.Total));
        new NullHaptics().Success();
    }

    [Fact]
    public void RecordingAudio_KeepsTheClipNames_InOrder()
    {
        var audio = new RecordingAudio();
        audio.PlayOneShot("jump");
        audio.PlayOneShot("land", 0.5f);
        Assert.Equal(["jump", "land"], audio.Clips);
        Assert.Equal([1f, 0.5f], audio.Volumes);
        new SilentAudio().PlayOneShot("jump");
    }
}
