using System.Collections;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Shared;

namespace Tidebreak.Audio;

/// <summary>
/// Radio chatter under the battle: a random line every 5 s of game time (from the start of the last) while waves
/// remain; on the last wave it stops for good.
/// </summary>
public sealed class BackgroundVoiceOvers : Behaviour
{
    public const string Cue = "background_voice_over";

    public AudioClip?[] VoiceOvers = [];
    public AudioSource? Source;
    public float Volume = 0.5f;
    public WaveSpawner? Spawner;

    [NonCopied] private bool mayPlay = true;

    public bool MayPlay => mayPlay;

    protected override void Start()
    {
        Source ??= GetComponent<AudioSource>();
        Spawner ??= GameObject.FindWithTag(Tags.EnemySpawner)?.GetComponent<WaveSpawner>();
    }

    protected override void Update()
    {
        if (Spawner == null) return;
        if (Spawner.CurrentWave == Spawner.MaxWaves)
        {
            mayPlay = false;
            return;
        }
        if (!mayPlay || !LevelStarter.PlayVoiceOvers || Spawner.CurrentWave > Spawner.MaxWaves) return;
        if (VoiceOvers.Length > 0 && Source != null)
        {
            var clip = VoiceOvers[Rand.Range(0, VoiceOvers.Length)];
            if (clip != null && !Tidebreak.Frontend.FrontendFlags.IsSoundMute)
            {
                Source.PlayOneShot(clip, Volume);
                AudioCueLog.Played(Cue);
                Tidebreak.Controls.SubtitleDisplay.Spoken(clip);
            }
        }
        StartCoroutine(AllowNext());
        mayPlay = false;
    }

    private IEnumerator AllowNext()
    {
        yield return new WaitForSeconds(5f);
        mayPlay = true;
    }
}
