using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>
/// The hub's room tone as a 32-second loop: dark filtered noise that breathes slowly, a
/// conveyor that runs now and then somewhere behind the shelves and a few distant scanner
/// beeps. Written as a sequence so every note and echo wraps round the loop seamlessly.
/// </summary>
internal static class AmbientSound
{
    // 60 BPM, quarter-second steps: step numbers read as seconds × 4.
    const int Bars = 8, Steps = Bars * 16;

    public static Arrangement Arrange()
    {
        var a = new Arrangement("ambient", 60f, Bars);

        // Room tone: two long noise notes half a loop apart, each fading over six seconds, so
        // the bed never dips or restarts at the seam. A low S&H rate makes it dark.
        var low = a.Part("room", new Instrument
        {
            Waveform = Waveform.Noise,
            Envelope = new Envelope(6f, 0f, 1f, 6f),
            Volume = 0.5f,
            LowPass = 280f,
        });
        var air = a.Part("air", new Instrument
        {
            Waveform = Waveform.Noise,
            Envelope = new Envelope(6f, 0f, 1f, 6f),
            Volume = 0.08f,
            HighPass = 700f,
            LowPass = 2500f,
        });
        foreach (Part p in new[] { low, air })
        {
            int midi = p == low ? 45 : 96; // A2: 1.76 kHz hold rate, its notch far above the low-pass; C7: white
            p.notes.Add(new Note(0, Steps, midi));
            p.notes.Add(new Note(Steps / 2, Steps, midi));
        }

        // A conveyor somewhere: motor hum and roller clatter, twice a loop, fading in and out.
        var motor = a.Part("motor", new Instrument
        {
            Waveform = Waveform.Noise,
            Envelope = new Envelope(2.5f, 0f, 1f, 2.5f),
            Volume = 0.3f,
            LowPass = 400f,
        });
        var rattle = a.Part("rattle", new Instrument
        {
            Waveform = Waveform.Noise,
            Envelope = new Envelope(0.001f, 0.025f, 0f, 0.01f),
            Volume = 0.45f,
            HighPass = 700f,
            LowPass = 2200f,
            Echo = new Echo(0.09f, 0.3f, 0.35f),
        });
        var thunk = a.Part("thunk", new Instrument
        {
            Waveform = Waveform.Triangle,
            Envelope = new Envelope(0.002f, 0.07f, 0f, 0.04f),
            Volume = 0.35f,
            LowPass = 700f,
            Echo = new Echo(0.11f, 0.35f, 0.4f),
        });
        Conveyor(motor, rattle, thunk, from: 8, length: 40);
        Conveyor(motor, rattle, thunk, from: 76, length: 28);

        // Far-off scanner beeps, soft and roomy.
        var beep = a.Part("beep", new Instrument
        {
            Waveform = Waveform.Sine,
            Envelope = new Envelope(0.003f, 0.08f, 0f, 0.03f),
            Volume = 0.13f,
            Echo = new Echo(0.17f, 0.4f, 0.5f),
        });
        foreach ((int step, int midi) in new[] { (22, 90), (23, 90), (57, 88), (94, 90), (95, 90), (118, 88) })
            beep.notes.Add(new Note(step, 1, midi));

        // Once a loop a gentle two-tone chime from the far end of the hall.
        var chime = a.Part("chime", new Instrument
        {
            Waveform = Waveform.Sine,
            Envelope = new Envelope(0.005f, 1.2f, 0f, 0.8f),
            Volume = 0.12f,
            Echo = new Echo(0.23f, 0.45f, 0.5f),
        });
        chime.notes.Add(new Note(104, 2, 76));
        chime.notes.Add(new Note(106, 4, 72));
        return a;
    }

    static void Conveyor(Part motor, Part rattle, Part thunk, int from, int length)
    {
        motor.notes.Add(new Note(from, length, 40));
        for (int s = 2; s < length - 2; s++)
        {
            // Louder in the middle of the run, with a clack-clack lilt from the roller joints.
            float fade = MathF.Sin(MathF.PI * s / length);
            float lilt = s % 2 == 0 ? 1f : 0.6f;
            rattle.notes.Add(new Note(from + s, 1, 84 + s % 3, fade * lilt));
        }
        for (int s = 6; s < length - 6; s += 9) thunk.notes.Add(new Note(from + s, 1, 43 + s % 5));
    }
}
