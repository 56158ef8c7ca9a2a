using ParcelHub.Engine;
using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>
/// Makes the game's whole sound set in code at start-up. Every effect is a task of its own and
/// each song is cut into a few groups of parts rendered side by side and summed, so the long
/// songs spread over the cores instead of taking one each.
/// </summary>
public static class GameSounds
{
    const int SampleRate = 44100;

    /// <summary>
    /// Renders every clip. <paramref name="progress"/> gets values rising from 0 to 1 as pieces
    /// finish, always on the thread that called <see cref="Build"/>, and 1 exactly once at the end.
    /// The result is the same, sample for sample, every time.
    /// </summary>
    public static SoundBank Build(Action<float>? progress = null)
    {
        var work = new Work();

        var effects = new Dictionary<string, Task<AudioClip>>();
        foreach ((string name, SoundRecipe recipe, float loudness) in EffectSounds.All())
            effects[name] = work.Run(Synthesizer.LengthOf(recipe) * recipe.Layers.Count,
                () => new AudioClip(name, Mastering.Effect(Synthesizer.Render(recipe), loudness), SampleRate));

        var exclamations = VoiceSounds.All()
            .Select(line => work.Run(Synthesizer.LengthOf(line.source) * 4,
                () => new AudioClip(line.name, Mastering.Effect(VoiceSounds.Render(line)), SampleRate)))
            .ToArray();

        var steps = Enumerable.Range(0, EffectSounds.StepCount)
            .Select(i => (i, recipe: EffectSounds.Step(i)))
            .Select(s => work.Run(Synthesizer.LengthOf(s.recipe) * 4,
                () => new AudioClip($"step_{s.i + 1}", Mastering.Effect(Synthesizer.Render(s.recipe)), SampleRate)))
            .ToArray();

        // Fixed group counts (not the core count) keep the result the same on every machine.
        Task<AudioClip> ambient = Loop(work, AmbientSound.Arrange(), groups: 1, seed: 7, Mastering.AmbientRms);
        Task<AudioClip>[] bgm =
        [
            Loop(work, MusicBounce.Arrange(), groups: 3, seed: 1, Mastering.MusicRms),
            Loop(work, MusicLofi.Arrange(), groups: 3, seed: 2, Mastering.MusicRms),
            Loop(work, MusicPerky.Arrange(), groups: 3, seed: 3, Mastering.MusicRms),
        ];

        work.Wait(progress);
        return new SoundBank
        {
            winSFX = effects["winSFX"].Result,
            loseSFX = effects["loseSFX"].Result,
            collect = effects["collect"].Result,
            drop = effects["drop"].Result,
            unlock = effects["unlock"].Result,
            purchase = effects["purchase"].Result,
            powerup = effects["powerup"].Result,
            cash = effects["cash"].Result,
            levelUp = effects["levelUp"].Result,
            achievement = effects["achievement"].Result,
            TruckBackGrab = effects["TruckBackGrab"].Result,
            TruckEngineStart = effects["TruckEngineStart"].Result,
            buttonSFX = effects["buttonSFX"].Result,
            errorSFX = effects["errorSFX"].Result,
            exclamations = exclamations.Select(t => t.Result).ToList(),
            steps = steps.Select(t => t.Result).ToList(),
            ambient = ambient.Result,
            bgm = bgm.Select(t => t.Result).ToList(),
        };
    }

    /// <summary>Builds the bank and writes each clip to <c>folder/name.wav</c> (16-bit mono PCM).</summary>
    public static void ExportWav(string folder) => ExportWav(Build(), folder);

    internal static void ExportWav(SoundBank bank, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (AudioClip clip in bank.AllClips()) WavFile.Write(Path.Combine(folder, clip.name + ".wav"), clip);
    }

    /// <summary>Renders a piece as a few part groups side by side, then sums them in order and sets the level.</summary>
    static Task<AudioClip> Loop(Work work, Arrangement piece, int groups, int seed, float rms)
    {
        Song[] songs = piece.GroupSongs(groups, seed, out long[] costs);
        int length = Sequencer.LengthOf(songs[0]);
        var parts = new Task<float[]>[songs.Length];
        for (int i = 0; i < songs.Length; i++)
        {
            Song song = songs[i];
            parts[i] = work.Run(costs[i], () => Sequencer.Render(song));
        }
        return work.After(parts, (long)length * songs.Length / 4, () =>
        {
            // Summed in a fixed order into the first group's buffer: no extra 17 MB, same result.
            float[] mix = parts[0].Result;
            for (int i = 1; i < parts.Length; i++) Mastering.Add(mix, parts[i].Result);
            return new AudioClip(piece.name, Mastering.Loop(mix, rms), SampleRate);
        });
    }

    /// <summary>
    /// The build's tasks and a weighted count of finished work. Tasks only add to the count;
    /// the building thread reads it and is the only one that calls the progress callback.
    /// (Thread-pool tasks are written out in full: the game's own <see cref="Game.Task"/> is a step routine.)
    /// </summary>
    sealed class Work
    {
        readonly List<System.Threading.Tasks.Task> tasks = new();
        long total, done;

        public Task<T> Run<T>(long weight, Func<T> body)
        {
            weight = Math.Max(1, weight);
            total += weight;
            Task<T> t = System.Threading.Tasks.Task.Run(() =>
            {
                T result = body();
                Interlocked.Add(ref done, weight);
                return result;
            });
            tasks.Add(t);
            return t;
        }

        public Task<T> After<T>(System.Threading.Tasks.Task[] before, long weight, Func<T> body)
        {
            weight = Math.Max(1, weight);
            total += weight;
            Task<T> t = System.Threading.Tasks.Task.WhenAll(before).ContinueWith(_ =>
            {
                T result = body();
                Interlocked.Add(ref done, weight);
                return result;
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            tasks.Add(t);
            return t;
        }

        public void Wait(Action<float>? progress)
        {
            System.Threading.Tasks.Task all = System.Threading.Tasks.Task.WhenAll(tasks);
            float reported = -1f;
            while (progress != null && !all.Wait(10))
            {
                float now = Math.Min(0.99f, Interlocked.Read(ref done) / (float)total);
                if (now > reported)
                {
                    reported = now;
                    progress(now);
                }
            }
            all.GetAwaiter().GetResult(); // rethrows the first failure as itself
            progress?.Invoke(1f);
        }
    }
}
