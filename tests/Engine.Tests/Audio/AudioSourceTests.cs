/*
 * Checks how long an AudioSource counts as playing, and from which position, as the headless host
 * moves time forward. Make gives each test its own host and source, and the test disposes the
 * host. End times are probed just before and just after the clip's length.
 */
namespace Cenyuan.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static (HeadlessHost, AudioSource) Make()
    {
        var host = new HeadlessHost();
        var source = host.World.CreateObject("speaker").AddComponent<AudioSource>();
        return (host, source);
    }

    [Fact]
    public void A_one_shot_plays_for_its_clips_length_of_real_time()
    {
        var (host, source) = Make();
        using var _ = host;
        source.PlayOneShot(new AudioClip("line", 1f));
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.95);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_a_paused_source_is_not_playing()
    {
        var (host, source) = Make();
        using var _ = host;
        source.Clip = new AudioClip("music", 2f);
        source.Loop = true;
        source.Play();
        host.StepSeconds(5);
        Assert.True(source.IsPlaying);
        // Five seconds into a 2 s loop is 5 - 2 * 2 = 1 s.
        Assert.Equal(1f, source.PlaybackPosition, 2);
        source.Pause();
        Assert.False(source.IsPlaying);
        // Time spent paused must not count, or the position would move on to 8 s, which wraps to
        // 0.
        host.StepSeconds(3);
        source.UnPause();
        Assert.Equal(1f, source.PlaybackPosition, 2);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_paused_one_shot_keeps_its_remaining_time()
    {
        var (host, source) = Make();
        using var _ = host;
        source.PlayOneShot(new AudioClip("line", 1f));
        host.StepSeconds(0.5);
        source.Pause();
        host.StepSeconds(5);
        source.UnPause();
        // Played time is now 0.5 + 0.45 = 0.95 s of 1 s.
        host.StepSeconds(0.45);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Audio_timing_follows_real_time_even_when_a_frame_is_capped()
    {
        var (host, source) = Make();
        using var _ = host;
        source.PlayOneShot(new AudioClip("line", 1f));
        host.Step(1, 1.5f);
        Assert.False(source.IsPlaying);
        // World time takes in only part of the 1.5 s frame, while the clip has used all of it and
        // ended.
        Assert.True(host.World.Time.Now < 0.34);
    }
}
