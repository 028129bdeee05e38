using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>Shatter voices: a burst of crashes in one moment is heard as three at most.</summary>
    private const int ShatterVoiceCount = 3;

    /// <summary>The run's sound: the loops, the music on its own bus, shatters, the throw, the meter, the sting and the clicks.</summary>
    private static void BuildRunSounds(GameObject managers)
    {
        // Levels under the one-shots at full volume (the chime, the thump), so a crash over the
        // loops and the music stays below full scale.
        var sounds = managers.AddComponent<RunSounds>();
        sounds.m_snowRoll = Sound(managers, "SnowRollLoop", RunSoundClips.SnowRoll);
        sounds.m_dirtRoll = Sound(managers, "DirtRollLoop", RunSoundClips.DirtRoll);
        sounds.m_wind = Sound(managers, "WindLoop", RunSoundClips.Wind);
        sounds.m_menuMusic = Sound(managers, "MenuMusic", RunSoundClips.MenuMusic);
        sounds.m_menuMusic.Bus = AudioBus.Music;
        sounds.m_runMusic = Sound(managers, "RunMusic", RunSoundClips.RunMusic);
        sounds.m_runMusic.Bus = AudioBus.Music;
        sounds.m_whoosh = Sound(managers, "ThrowWhoosh", GameSounds.Whoosh);
        sounds.m_whoosh.Volume = 0.5f;
        sounds.m_tick = Sound(managers, "MeterTick", RunSoundClips.Tick);
        sounds.m_tick.Volume = 0.45f;
        sounds.m_best = Sound(managers, "BestSting", RunSoundClips.Best);
        sounds.m_best.Volume = 0.6f;
        for (int i = 0; i < ShatterVoiceCount; i++) sounds.m_shatters.Add(Sound(managers, "Shatter" + i, RunSoundClips.Shatter));
        var clicks = managers.AddComponent<ButtonClicks>();
        clicks.m_click = Sound(managers, "Click", RunSoundClips.Click);
        clicks.m_click.Volume = 0.4f;
    }
}
