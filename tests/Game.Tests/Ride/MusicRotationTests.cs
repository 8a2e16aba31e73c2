/*
 * Starts scenes with a music player against a save store and checks which clip its AudioSource
 * ends up playing and which place is stored for the next start. StartScene does the set-up, and
 * the single tick in it makes the choice.
 */
using Engine;
using Game;

namespace Game.Tests.Ride;

public class MusicRotationTests
{
    private static readonly AudioClip SceneTrack = new("scene", new float[4410]);

    /// <summary>One scene start with a music player; returns its source and component.</summary>
    private static (AudioSource source, musat music) StartScene(ISaveStore store)
    {
        // A new world on each call means the store alone carries the rotation from one start to
        // the next.
        var world = new World(store);
        var obj = world.CreateObject("music");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = SceneTrack;
        var music = obj.AddComponent<musat>();
        music.musa1 = new AudioClip("musa1", new float[4410]);
        music.musa2 = new AudioClip("musa2", new float[4410]);
        music.musa3 = new AudioClip("musa3", new float[4410]);
        world.Tick(0f);
        return (source, music);
    }

    /// <summary>
    /// With no key the scene's own clip stays and 2 is stored. Place 1 plays musa1, 2 plays musa2,
    /// and the other stored values tried, 3, 7 and 0, play musa3 and wrap to 1. musanumero ends one
    /// below the stored place.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "scene", 2, 1)]
    [InlineData(true, 1, "musa1", 2, 1)]
    [InlineData(true, 2, "musa2", 3, 2)]
    [InlineData(true, 3, "musa3", 1, 0)]
    [InlineData(true, 7, "musa3", 1, 0)]
    [InlineData(true, 0, "musa3", 1, 0)]
    public void Start_plays_the_track_of_the_stored_place(bool hasKey, int stored, string track, int storedAfter, int musanumero)
    {
        var store = new MemorySaveStore();
        if (hasKey) store.SetInt("musa", stored);
        var (source, music) = StartScene(store);
        Assert.Equal(track, source.Clip?.Name);
        Assert.True(source.IsPlaying);
        Assert.Equal(storedAfter, store.GetInt("musa"));
        Assert.Equal(musanumero, music.musanumero);
    }

    [Fact]
    public void Scene_starts_rotate_through_the_three_tracks()
    {
        var store = new MemorySaveStore();
        var played = Enumerable.Range(0, 6).Select(_ => StartScene(store).source.Clip?.Name).ToArray();
        Assert.Equal(new[] { "scene", "musa2", "musa3", "musa1", "musa2", "musa3" }, played);
    }
}
