using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Audio;

public class AudioManagerTests : AudioScene
{
    [Fact]
    public void Creation_takes_the_slot_builds_the_pool_and_starts_music_zero_at_the_stored_volume()
    {
        var manager = AddAudioManager(effects: Clips("fx", 1f));

        Assert.Same(manager, AudioManager.instance);
        Assert.Same(World.Scenes.KeptScene, manager.SceneObject.Scene);
        Assert.Equal(20, manager.audioSources.Count);
        Assert.All(manager.audioSources, s =>
        {
            Assert.False(s.PlayOnAwake || s.Loop || s.IsPlaying);
            Assert.Equal(0, s.SpatialBlend);
            // The pool was built before the volumes were copied from the level manager.
            Assert.Equal(1f, s.Volume);
        });
        Assert.Equal(0.61f, manager.musicVolume);
        Assert.Equal(0.61f, manager.soundEffectVolume);
        Assert.Equal(0.61f, manager.narratorVolume);
        var music = Audio.Last(manager.audioClips[0]!);
        Assert.True(music.Loop);
        Assert.Equal(0.61f, music.Volume, 3);
        Assert.True(LogSink.Contains(LogLevel.Info, "音频源池初始化完成，共20个可用源"));
        Assert.True(LogSink.Contains(LogLevel.Info, "普通音频+旁白+音效播放计数字典初始化完成"));

        Host.StepSeconds(100);
        Assert.False(music.Stopped);
        Assert.Single(manager.SceneObject.Components.OfType<AudioSource>(), s => s.IsPlaying && s.Loop);
    }

    [Fact]
    public void A_later_copy_removes_its_own_object_and_the_first_keeps_the_slot()
    {
        var first = AddAudioManager();
        var second = Create<AudioManager>("AudioManager (2)");

        Assert.Same(first, AudioManager.instance);
        Assert.False(second.SceneObject.IsAlive);
        Assert.True(LogSink.Contains(LogLevel.Warning, "场景中已存在AudioManager，重复实例已销毁！"));
        Assert.Empty(second.audioSources);
    }

    [Fact]
    public void An_exhausted_pool_drops_the_request_with_a_warning_and_its_counter_stays()
    {
        var manager = AddAudioManager(effects: Clips("fx", 21, 1f));
        for (var i = 0; i < 20; i++)
            manager.PlaySoundEffect(i);
        Assert.Equal(20, PlayingSources(manager));

        manager.PlaySoundEffect(20);

        Assert.True(LogSink.Contains(LogLevel.Warning, "音频源池已耗尽（最大20个），本次旁白/音频/音效播放失败！"));
        Assert.Equal(0, Counts(manager, "soundEffectPlayCountDict")[20]);
        Assert.Equal(20, PlayingSources(manager));
        Host.StepSeconds(1.1);
        manager.PlaySoundEffect(20);
        Assert.Equal(1, PlayingSources(manager));
    }

    public static TheoryData<string, int, string> Caps => new()
    {
        { "audio", 10, "普通音频0已达最大同时播放数10，本次忽略" },
        { "effect", 8, "音效音频0已达最大同时播放数8，本次忽略" },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void A_copy_beyond_the_clip_cap_is_dropped_while_sources_are_free_and_plays_once_one_ends(string table, int cap, string message)
    {
        var manager = AddAudioManager(effects: Clips("fx", 2f), general: [new AudioClip("music", 40f), new AudioClip("bell", 2f)]);
        // Index 0 of the general table is the music; its loop is outside the pool and the cap.
        var general = table == "audio";
        var index = general ? 1 : 0;
        void Play()
        {
            if (general)
                manager.PlayAudio(index);
            else
                manager.PlaySoundEffect(index);
        }
        if (general)
            message = message.Replace("普通音频0", "普通音频1");

        Play();
        Host.StepSeconds(1);
        for (var i = 1; i < cap; i++)
            Play();
        Play();

        Assert.Equal(1, LogSink.Count(message));
        Assert.Equal(cap, PlayingSources(manager));
        Host.StepUntil(() => PlayingSources(manager) < cap, 2);
        Host.Step();
        Play();
        Assert.Equal(cap, PlayingSources(manager));
        Assert.Equal(1, LogSink.Count(message));
    }

    public static TheoryData<string, string> RefusedPlays => new()
    {
        { "PlayAudio(5)", "普通音频索引超范围！索引：5，数组长度：2" },
        { "PlayAudio(-1)", "普通音频索引超范围！索引：-1，数组长度：2" },
        { "PlayAudio(1)", "普通音频1为空，无法播放！" },
        { "PlaySoundEffect(2)", "音效音频索引超范围！索引：2，数组长度：2" },
        { "PlaySoundEffect(1)", "音效音频1为空，无法播放！" },
        { "PlayLoopAudio(2)", "普通循环音频索引超范围！索引：2，数组长度：2" },
        { "PlayLoopAudio(1)", "普通循环音频1为空，无法播放！" },
        { "StopSoundEffectByIndex(2)", "音效停止失败！索引2超范围（数组长度：2）" },
        { "StopAudioByIndex(-1)", "普通音频停止失败！索引-1超范围" },
    };

    [Theory]
    [MemberData(nameof(RefusedPlays))]
    public void Bad_indices_and_empty_slots_are_logged_errors_and_nothing_plays(string call, string error)
    {
        var manager = AddAudioManager(effects: [new AudioClip("fx", 1f), null], general: [new AudioClip("music", 40f), null]);
        var before = manager.SceneObject.Components.Count;

        var name = call[..call.IndexOf('(')];
        var index = int.Parse(call[(call.IndexOf('(') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        typeof(AudioManager).GetMethod(name, [typeof(int)])!.Invoke(manager, [index]);

        Assert.True(LogSink.Contains(LogLevel.Error, error));
        Assert.Equal(0, PlayingSources(manager));
        Assert.Equal(before, manager.SceneObject.Components.Count);
    }

    [Fact]
    public void Playing_music_zero_again_restarts_it_on_a_fresh_source()
    {
        var manager = AddAudioManager();
        var first = manager.SceneObject.Components.OfType<AudioSource>().Single(s => s.Loop);
        Host.StepSeconds(5);
        Assert.True(first.PlaybackPosition > 4.9f);

        manager.PlayLoopAudio(0);

        Assert.False(first.IsAlive);
        var second = manager.SceneObject.Components.OfType<AudioSource>().Single(s => s.Loop && s.IsAlive);
        Assert.NotSame(first, second);
        Assert.Equal(0f, second.PlaybackPosition);
        Host.Step();
        Assert.DoesNotContain(first, manager.SceneObject.Components);
    }

    [Fact]
    public void Stopping_music_logs_and_stopping_missing_music_warns()
    {
        var manager = AddAudioManager();

        manager.StopLoopAudio(0);
        manager.StopLoopAudio(0);

        Assert.True(LogSink.Contains(LogLevel.Info, "普通循环音频0已停止"));
        Assert.True(LogSink.Contains(LogLevel.Warning, "未找到普通循环音频0，停止失败！"));
        Assert.DoesNotContain(manager.SceneObject.Components.OfType<AudioSource>(), s => s.IsPlaying);
    }

    [Fact]
    public void Stopping_general_audio_without_a_loop_warns_and_still_resets_the_counter()
    {
        var manager = AddAudioManager(general: [new AudioClip("music", 40f), new AudioClip("bell", 3f)]);
        manager.PlayAudio(1);
        var from = LogSink.Entries.Count;

        manager.StopAudioByIndex(1);

        Assert.Equal(["未找到普通循环音频1，停止失败！", "普通音频1已停止，计数已重置"], MessagesSince(from));
        Assert.Equal(0, Counts(manager, "audioPlayCountDict")[1]);
        Assert.Equal(0, PlayingSources(manager));
    }

    [Fact]
    public void A_stop_sets_the_counter_to_zero_and_the_stopped_copies_never_take_it_below()
    {
        var manager = AddAudioManager(effects: Clips("fx", 2f));
        manager.PlaySoundEffect(0);
        manager.PlaySoundEffect(0);

        manager.StopSoundEffectByIndex(0);
        Assert.Equal(0, Counts(manager, "soundEffectPlayCountDict")[0]);
        Host.Step(3);

        Assert.Equal(2, LogSink.Count("音效音频0播放完成，当前同时播放数：0"));
        Assert.Equal(0, Counts(manager, "soundEffectPlayCountDict")[0]);
        Assert.True(LogSink.Contains("音效音频0已停止，计数已重置"));
    }

    [Theory]
    [InlineData("StopSoundEffectByIndex")]
    [InlineData("StopAudioByIndex")]
    [InlineData("StopAllSoundEffects")]
    public void A_one_shot_is_found_and_stopped_by_the_stop_operations(string stop)
    {
        var manager = AddAudioManager(effects: [new AudioClip("fx", 3f)], general: [new AudioClip("music", 40f), new AudioClip("bell", 3f)]);
        if (stop == "StopAudioByIndex")
            manager.PlayAudio(1);
        else
            manager.PlaySoundEffect(0);
        Assert.Equal(1, PlayingSources(manager));

        switch (stop)
        {
            case "StopSoundEffectByIndex": manager.StopSoundEffectByIndex(0); break;
            case "StopAudioByIndex": manager.StopAudioByIndex(1); break;
            default: manager.StopAllSoundEffects(); break;
        }

        Assert.Equal(0, PlayingSources(manager));
        if (stop == "StopAllSoundEffects")
            Assert.True(LogSink.Contains("所有音效已停止，计数已重置"));
    }

    [Fact]
    public void Each_one_shot_end_is_logged_once_in_the_first_frame_after_it_falls_silent()
    {
        const float length = 0.25f;
        var manager = AddAudioManager(effects: Clips("step", length));
        var started = new List<double>();
        // Footsteps every 0.1 s, so several overlap, each on a source of its own.
        for (var i = 0; i < 12; i++)
        {
            manager.PlaySoundEffect(0);
            started.Add(Now);
            Host.StepSeconds(0.1);
        }
        Host.StepSeconds(1);

        var ends = LogSink.Entries.Where(e => e.Message.StartsWith("音效音频0播放完成，当前同时播放数：", StringComparison.Ordinal)).Select(e => e.Time).ToList();
        Assert.Equal(started.Count, ends.Count);
        for (var i = 0; i < ends.Count; i++)
            Assert.InRange(ends[i] - started[i], length - 1e-6, length + 1 / 60.0 + 1e-6);
        Assert.Equal(0, Counts(manager, "soundEffectPlayCountDict")[0]);
    }

    [Fact]
    public void Ends_of_sounds_playing_while_the_manager_is_disabled_go_unlogged_and_it_watches_again_once_enabled()
    {
        var manager = AddAudioManager(effects: Clips("fx", 0.2f));
        manager.PlaySoundEffect(0);
        manager.Enabled = false;
        Host.StepSeconds(0.5);
        manager.Enabled = true;
        Assert.False(LogSink.Contains("音效音频0播放完成，当前同时播放数：0"));

        manager.PlaySoundEffect(0);
        Host.StepSeconds(0.5);

        Assert.Equal(1, LogSink.Count("音效音频0播放完成，当前同时播放数：1"));
    }

    [Fact]
    public void Stopping_an_effect_loop_leaves_one_shots_of_the_same_clip_playing()
    {
        var manager = AddAudioManager(effects: [new AudioClip("hum", 1f)]);
        manager.PlaySoundEffect(0, true);
        Host.StepSeconds(5);
        manager.PlaySoundEffect(0);
        var looping = manager.audioSources[0];
        var oneShot = manager.audioSources[1];
        Assert.True(looping.IsPlaying && oneShot.IsPlaying);

        manager.StopSoundEffectLoop(0);

        Assert.False(looping.IsPlaying);
        Assert.False(looping.Loop);
        Assert.True(oneShot.IsPlaying);
        Assert.Equal(0, Counts(manager, "soundEffectPlayCountDict")[0]);
        Host.Step();
        Assert.True(LogSink.Contains("循环音效0已停止，当前同时播放数：0"));
    }

    [Fact]
    public void An_effect_loop_keeps_its_source_until_stopped_and_index_out_of_range_stops_nothing()
    {
        var manager = AddAudioManager(effects: [new AudioClip("hum", 0.5f)]);
        manager.PlaySoundEffect(0, true);
        Host.StepSeconds(30);
        Assert.Equal(1, PlayingSources(manager));

        manager.StopSoundEffectLoop(7);
        manager.StopSoundEffectLoop(-1);

        Assert.Equal(1, PlayingSources(manager));
    }

    public static TheoryData<string, float, float, string> VolumeSetters => new()
    {
        { "SetMusicVolume", 1.5f, 1f, "音乐音量已设置为：1.00" },
        { "SetMusicVolume", -0.2f, 0f, "音乐音量已设置为：0.00" },
        { "SetSoundEffectVolume", 0.333f, 0.333f, "音效音量已设置为：0.33" },
        { "SetSoundEffectVolume", 2f, 1f, "音效音量已设置为：1.00" },
        { "SetNarratorVolume", 0.456f, 0.456f, "旁白音量已设置为：0.46" },
        { "SetNarratorVolume", -1f, 0f, "旁白音量已设置为：0.00" },
    };

    [Theory]
    [MemberData(nameof(VolumeSetters))]
    public void A_single_volume_setter_clamps_writes_the_level_manager_and_logs(string setter, float value, float stored, string message)
    {
        var manager = AddAudioManager();

        typeof(AudioManager).GetMethod(setter)!.Invoke(manager, [value]);

        var field = setter switch
        {
            "SetMusicVolume" => "musicVolume",
            "SetSoundEffectVolume" => "soundEffectVolume",
            _ => "narratorVolume",
        };
        Assert.Equal(stored, (float)typeof(AudioManager).GetField(field)!.GetValue(manager)!);
        Assert.Equal(stored, (float)typeof(LevelManager).GetField(field)!.GetValue(LevelManager.Instance)!);
        Assert.True(LogSink.Contains(LogLevel.Info, message));
    }

    [Fact]
    public void The_music_volume_changes_the_playing_loop_at_once()
    {
        var manager = AddAudioManager();

        manager.SetMusicVolume(0.2f);

        Assert.Equal(0.2f, Audio.Last(manager.audioClips[0]!).Volume, 3);
    }

    [Fact]
    public void The_effect_volume_leaves_a_playing_effect_loop_and_scales_the_next_one_shot()
    {
        var manager = AddAudioManager(effects: [new AudioClip("hum", 1f), new AudioClip("tick", 1f)]);
        manager.PlaySoundEffect(0, true);
        var loop = Audio.Last(manager.soundEffectClips[0]!);
        var loudness = loop.Volume;

        manager.SetSoundEffectVolume(0.3f);
        manager.PlaySoundEffect(1);

        Assert.Equal(loudness, loop.Volume);
        Assert.Equal(0.3f, Audio.Last(manager.soundEffectClips[1]!).Volume, 3);
    }

    [Fact]
    public void The_global_volume_sets_every_source_and_leaves_the_level_manager()
    {
        var manager = AddAudioManager(effects: [new AudioClip("tick", 1f)]);

        manager.SetGlobalVolume(0.5f);
        manager.PlaySoundEffect(0);

        // Own volume 0.5 times the scale 0.5.
        Assert.Equal(0.25f, Audio.Last(manager.soundEffectClips[0]!).Volume, 3);
        Assert.Equal(0.5f, Audio.Last(manager.audioClips[0]!).Volume, 3);
        Assert.Equal(0.61f, LevelManager.Instance!.musicVolume);
        Assert.True(LogSink.Contains("全局音量已设置为：0.50"));
    }

    [Fact]
    public void Stopping_all_audio_leaves_counters_at_zero_no_music_and_an_empty_queue()
    {
        AddTextTable(3);
        var manager = AddAudioManager(narration: Clips("n", 3, 2f), effects: Clips("fx", 2f), general: [new AudioClip("music", 40f), new AudioClip("bell", 2f)]);
        manager.PlayAudio(1);
        manager.PlaySoundEffect(0, true);
        manager.PlayNarrator(0);
        manager.PlayNarrator(1);
        var from = LogSink.Entries.Count;

        manager.StopAllAudio();

        Assert.DoesNotContain(manager.SceneObject.Components.OfType<AudioSource>(), s => s.IsPlaying);
        Assert.All(new[] { "audioPlayCountDict", "narratorPlayCountDict", "soundEffectPlayCountDict" },
            f => Assert.All(Counts(manager, f).Values, c => Assert.Equal(0, c)));
        Assert.Equal("所有音频已停止，计数已重置", MessagesSince(from)[^1]);
        Host.StepSeconds(3);
        Assert.DoesNotContain(LogSink.Messages, m => m.StartsWith("旁白1（ID", StringComparison.Ordinal));
        Host.Step();
        Assert.DoesNotContain(manager.SceneObject.Components.OfType<AudioSource>(), s => s.Loop && s.Clip == manager.audioClips[0]);
    }

    [Fact]
    public void The_level_manager_keeps_the_first_and_a_later_load_takes_the_slot_again()
    {
        var first = AddLevelManager();
        var second = AddLevelManager();
        Assert.Same(first, LevelManager.Instance);
        Assert.False(second.IsAlive);
        Assert.True(second.SceneObject.IsAlive);

        RegisterEmptyScene("Next");
        World.Scenes.Load("Next");
        Host.Step();
        var third = AddLevelManager();

        Assert.Same(third, LevelManager.Instance);
    }
}
