/*
 * Looks up each requested name in AudioList by exact, case-sensitive match and logs an effect name
 * that matches nothing. Awake registers the player, finds its source and takes the two volumes
 * that scale each item's own. Flat effects share that source, while positioned ones go through
 * PlayPositioned, which builds a separate object for each play. The positioned-play throttle lives
 * in the items themselves, so players must not share them.
 */
using System.Numerics;
using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Game.Audio;

/// <summary>
/// Plays effects and music named by text from its <see cref="AudioList"/>: flat on its own source,
/// positioned on a temporary object, or music on a new "Music" object. Ignores the sound and music switches.
/// </summary>
public sealed class AudioPlayer : Behaviour, ISoundEffectPlayer
{
    private const float PositionedMinDistance = 4f;

    public List<AudioItem> AudioList = [];
    public AudioSource? source;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;

    /// <summary>Picks among an item's clips; replaceable for a seeded sequence.</summary>
    public Random Random { get; set; } = new();

    protected override void Awake()
    {
        GlobalAudio.Register(this);
        source = gameObject.GetComponent<AudioSource>();
        // Without a usable settings asset both volumes keep the values they already have, 1 by
        // default.
        if (GameSettings.Load() is { } settings)
        {
            musicVolume = settings.MusicVolume;
            sfxVolume = settings.SFXVolume;
        }
    }

    /// <summary>
    /// Copying the items gives each clone its own lastTimePlayed, so a sound on one does not
    /// throttle another. The clone also gets a fresh Random, so a seeded one must be set again
    /// after cloning.
    /// </summary>
    protected override void OnCloned()
    {
        AudioList = AudioList.ConvertAll(item => item.Copy());
        Random = new Random();
    }

    public void playSFX(string name)
    {
        var found = false;
        foreach (var item in AudioList)
        {
            if (!string.Equals(item.name, name, StringComparison.Ordinal))
            {
                continue;
            }
            // Set before the source check, so a missing source stays silent and is not logged as
            // an unknown name.
            found = true;
            if (source is null)
            {
                continue;
            }
            source.PlayOneShot(PickClip(item), 1f);
            source.volume = item.volume * sfxVolume;
            source.loop = item.loop;
        }
        if (!found)
        {
            Debug.Log("no sfx found with name: " + name);
        }
    }

    public void playSFXAtPosition(string name, Vector3 position) => playSFXAtPosition(name, position, transform.Root);

    public void playSFXAtPosition(string name, Vector3 position, Transform parent)
    {
        var found = false;
        foreach (var item in AudioList)
        {
            if (!string.Equals(item.name, name, StringComparison.Ordinal))
            {
                continue;
            }
            found = true;
            var now = (float)Time.GameTime;
            // With an interval of 0.5 and a last play at 10.0, a call at 10.25 is dropped and one
            // at 10.5 plays. The return ends the whole call, so later items of the same name are
            // skipped too.
            if (now - item.lastTimePlayed < item.MinTimeBetweenCall)
            {
                return;
            }
            item.lastTimePlayed = now;
            PlayPositioned(item, PickClip(item), name, position, parent);
        }
        if (!found)
        {
            Debug.Log("no sfx found with name: " + name);
        }
    }

    public void playMusic(string name)
    {
        var music = new GameObject("Music").AddComponent<AudioSource>();
        foreach (var item in AudioList)
        {
            if (!string.Equals(item.name, name, StringComparison.Ordinal))
            {
                continue;
            }
            music.clip = item.clip.Count > 0 ? item.clip[0] : null;
            // Music loops whatever the item's own loop flag says.
            music.loop = true;
            music.volume = item.volume * musicVolume;
            music.Play();
        }
    }

    private void PlayPositioned(AudioItem item, AudioClip? clip, string name, Vector3 position, Transform parent)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent);
        holder.Transform.Position = position;
        var positioned = holder.AddComponent(new AudioSource
        {
            clip = clip,
            SpatialBlend = 1f,
            MinDistance = PositionedMinDistance,
            volume = item.volume * sfxVolume,
            OutputMixerGroup = source?.OutputMixerGroup,
            loop = item.loop,
        });
        positioned.Play();
        if (!item.loop && clip is not null)
        {
            // Lifetime is set in the initializer because TimedRemoval reads it in Awake. A looping
            // holder gets no timer and stays until something else removes it.
            holder.AddComponent(new TimedRemoval { Lifetime = clip.Length });
        }
    }

    /// <summary>
    /// Next excludes its upper bound, so three clips give indexes 0 to 2.
    /// </summary>
    private AudioClip? PickClip(AudioItem item) => item.clip.Count == 0 ? null : item.clip[Random.Next(item.clip.Count)];
}
