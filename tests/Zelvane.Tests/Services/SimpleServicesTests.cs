using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class SimpleServicesTests
{
    [Fact]
    public void Text_writer_log_writes_errors_and_infos_to_their_writers()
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
    public void Text_writer_log_drops_infos_without_a_writer()
    {
        using var errors = new StringWriter();
        var log = new TextWriterLog(errors);
        log.Info("debug");
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Recording_log_keeps_the_kinds_apart()
    {
        var log = new RecordingLog();
        log.Info("a");
        log.Problem("b");
        log.Info("c");
        Assert.Equal(["a", "c"], log.InfoLines);
        Assert.Equal(["b"], log.ErrorLines);
    }

    [Fact]
    public void Recording_haptics_count_each_kind()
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
    public void Recording_audio_keeps_the_clip_names()
    {
        var audio = new RecordingAudio();
        audio.PlayOneShot("jump");
        audio.PlayOneShot("land", 0.5f);
        Assert.Equal(["jump", "land"], audio.Clips);
        Assert.Equal([1f, 0.5f], audio.Volumes);
        new SilentAudio().PlayOneShot("jump");
    }
}
