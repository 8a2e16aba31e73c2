using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The effect-sound player ("sound1", and "sound3" for the tail light). Most effects cut whatever this
/// source is playing; the stomp, the backfire and the animal sounds play over it.
/// </summary>
public class sound1 : Component
{
    public AudioClip? startsound;
    public AudioClip? record;
    public AudioClip? record2;
    public AudioClip? record3;
    public AudioClip? record4;
    public AudioClip? blowoff;
    public AudioClip? rengasalas;
    public AudioClip? moottoriminus;
    public AudioClip? cash;
    public AudioClip? licenceplate;
    public AudioClip? licenceplate2;
    public AudioClip? explosion;
    public AudioClip? tail;
    public AudioClip? spray;
    public AudioClip? buttonpush;
    public AudioClip? kissa1;
    public AudioClip? kissa2;
    public AudioClip? possu1;
    public AudioClip? possu2;
    public AudioClip? stomp;

    private AudioSource? Source => GetComponent<AudioSource>();

    /// <summary>Loop off, cut what sounds, pitch 1, then the clip once.</summary>
    private void PlayAlone(AudioClip? clip)
    {
        var source = Source;
        if (source == null) return;
        source.Loop = false;
        source.Stop();
        source.Pitch = 1f;
        source.PlayOneShot(clip);
    }

    /// <summary>Pitch 1 and the clip over whatever is sounding.</summary>
    private void PlayOver(AudioClip? clip)
    {
        var source = Source;
        if (source == null) return;
        source.Pitch = 1f;
        source.PlayOneShot(clip);
    }

    public void soitabuttonpush() => PlayAlone(buttonpush);
    public void soitaosto() => PlayAlone(cash);
    public void soitaalennus() => PlayAlone(moottoriminus);
    public void soitaspray() => PlayAlone(spray);
    public void soitastart() => PlayAlone(startsound);
    public void soitatail() => PlayAlone(tail);
    public void soitarengas() => PlayAlone(rengasalas);

    /// <summary>Record fanfare: record4 takes two of the five draws.</summary>
    public void soitaennatys()
    {
        int r = Random.Range(0, 5);
        PlayAlone(r switch { 1 => record2, 2 => record, 3 => record3, _ => record4 });
    }

    public void soitablowoff()
    {
        var source = Source;
        if (source == null) return;
        // The pause and the crash mute this player; the whistle's blow-off brings it back.
        source.Volume = 1f;
        PlayAlone(blowoff);
    }

    // Called every step while the tail scrapes: it must not restart the scrape it is already playing.
    public void soitalicence()
    {
        if (Source is { IsPlaying: false }) PlayAlone(licenceplate);
    }

    public void soitalicence2()
    {
        if (Source is { IsPlaying: false }) PlayAlone(licenceplate2);
    }

    public void soitastomp() => PlayOver(stomp);
    public void soitakissa() => PlayOver(Random.Range(0, 2) == 1 ? kissa1 : kissa2);
    public void soitapossu() => PlayOver(Random.Range(0, 2) == 1 ? possu1 : possu2);

    /// <summary>The backfire keeps the pitch and loop of whatever sounds.</summary>
    public void soitapaukku() => Source?.PlayOneShot(explosion);

    /// <summary>Burnout: the source's own clip, looping.</summary>
    public void soitakumenpoltto()
    {
        var source = Source;
        if (source == null) return;
        source.Loop = true;
        source.Play();
        source.Pitch = 1f;
    }

    public void lopetakumenpoltto()
    {
        var source = Source;
        if (source == null) return;
        source.Loop = false;
        source.Stop();
    }

    public IEnumerator idlesounds()
    {
        yield return new WaitSeconds(1f);
        var source = Source;
        if (source == null) yield break;
        source.Loop = true;
        source.Play();
    }
}
