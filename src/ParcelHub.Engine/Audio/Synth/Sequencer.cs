namespace ParcelHub.Engine.Audio.Synth;

/// <summary>Renders a <see cref="Song"/> as one seamless turn of its loop.</summary>
public static class Sequencer
{
    /// <summary>Samples of one turn: bars × beats per bar × 60 / BPM seconds, rounded.</summary>
    public static int LengthOf(Song song)
    {
        ArgumentNullException.ThrowIfNull(song);
        if (song.Bpm <= 0f || song.Bars <= 0 || song.BeatsPerBar <= 0 || song.StepsPerBeat <= 0)
            throw new ArgumentException("a song needs a positive tempo, bars, beats per bar and steps per beat", nameof(song));
        return (int)Math.Round(song.Seconds * Synthesizer.SampleRate);
    }

    /// <summary>
    /// Renders one turn of the loop. Notes still ringing at the end continue at the start, and
    /// echoes wrap the same way, so playing the result on repeat has no gap or click.
    /// </summary>
    public static float[] Render(Song song)
    {
        int length = LengthOf(song);
        int totalSteps = song.TotalSteps;
        var mix = new float[length];
        float[]? trackBuffer = null, wet = null;

        for (int t = 0; t < song.Tracks.Count; t++)
        {
            Track track = song.Tracks[t];
            Instrument inst = track.Instrument;
            float[] target = mix;
            if (inst.Echo.IsActive)
            {
                trackBuffer ??= new float[length];
                wet ??= new float[length];
                Array.Clear(trackBuffer);
                target = trackBuffer;
            }

            double slideRatio = Math.Pow(2.0, inst.SlideSemitones / 12.0);
            int slideSamples = Synthesizer.ToSamples(inst.SlideTime);
            for (int i = 0; i < track.Notes.Count; i++)
            {
                Note note = track.Notes[i];
                if (note.Step >= totalSteps) continue;
                int start = StepStart(note.Step, length, totalSteps);
                int gate = StepStart(note.Step + note.Length, length, totalSteps) - start;
                double hz = Note.Frequency(note.Midi + 12 * inst.Octave);
                var tone = new Tone
                {
                    Waveform = inst.Waveform,
                    StartHz = hz,
                    EndHz = hz * slideRatio,
                    SlideSamples = slideSamples > 0 ? slideSamples : gate,
                    Duty = inst.Duty,
                    Envelope = inst.Envelope,
                    Gain = inst.Volume * note.Velocity,
                    GateSamples = gate,
                    VibratoDepth = inst.VibratoDepth,
                    VibratoRate = inst.VibratoRate,
                    LowPass = inst.LowPass,
                    HighPass = inst.HighPass,
                    Seed = ToneRenderer.Seed(song.Seed, t, i),
                };
                // A note longer than several turns would only pile onto itself.
                ToneRenderer.Render(target, start, wrap: true, tone, maxSamples: 4 * length);
            }

            if (target != mix)
            {
                Effects.ApplyEcho(trackBuffer!, wet!, inst.Echo, circular: true);
                for (int k = 0; k < length; k++) mix[k] += trackBuffer![k];
            }
        }

        Effects.SoftClip(mix, song.Gain);
        return mix;
    }

    /// <summary>Sample index of a step, spread evenly over the turn so rounding never drifts.</summary>
    static int StepStart(int step, int length, int totalSteps) => (int)Math.Round((double)step * length / totalSteps);
}
