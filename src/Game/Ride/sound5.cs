using Engine;

namespace Game;

/// <summary>One-shot player for the fire sound.</summary>
public class sound5 : Component
{
    public AudioClip? fire;

    public void soitafire() => GetComponent<AudioSource>()?.PlayOneShot(fire);
}
