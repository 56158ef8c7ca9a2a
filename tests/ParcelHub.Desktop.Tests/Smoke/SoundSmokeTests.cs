using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;

namespace ParcelHub.Desktop.Tests.Smoke;

/// <summary>
/// Plays the first loop in the window into a private sound server's null sink, records what comes out and
/// checks that it is sound: the music bed while the effects are muted, and footsteps (thumps at a walking
/// pace) and the tonal effects (collecting, cash, purchases) while the music is muted. Not run, saying why, where no sound server can start.
/// </summary>
public class SoundSmokeTests
{
    readonly ITestOutputHelper output;

    public SoundSmokeTests(ITestOutputHelper output) => this.output = output;

    const int Rate = 22050;
    const int Frame = 1024, Hop = 512;

    [Fact]
    public async Task TheFirstLoopIsHeardWithMusicStepsAndEffects()
    {
        var window = GameProcess.ForWindow();
        string? pulseaudio = GameProcess.FindOnPath("pulseaudio"), parecord = GameProcess.FindOnPath("parecord");
        if (window == null || pulseaudio == null || parecord == null)
        {
            output.WriteLine("sound smoke test not run: it needs a display or xvfb-run, pulseaudio and parecord (Debian: pulseaudio pulseaudio-utils; .ci/run installs them)");
            return;
        }
        string dir = GameProcess.NewDataDir("sound");
        using var server = SoundServer.TryStart(pulseaudio, Path.Combine(dir, "pulse"), out string why);
        if (server == null)
        {
            output.WriteLine($"sound smoke test not run: no sound server could start here ({why})");
            return;
        }
        try
        {
            var music = await Record(window, parecord, server, dir, "music", music: 0.5f, effects: 0f);
            var effects = await Record(window, parecord, server, Directory.CreateDirectory(Path.Combine(dir, "effects")).FullName, "effects", music: 0f, effects: 0.5f);

            // The music bed plays all the time once the hub is up.
            var loud = music.Frames.Select(f => f.rms).ToArray();
            int start = Array.FindIndex(loud, v => v > 0.003f);
            Assert.True(start >= 0, $"the music run is silent (RMS {music.Rms:F4})");
            double playing = loud.Skip(start).Count(v => v > 0.002f) / (double)(loud.Length - start);
            output.WriteLine($"music: {music.Seconds:F1} s recorded, RMS {music.Rms:F4}, sounding in {playing:P0} of the frames after it starts");
            Assert.True(music.Rms > 0.005f, $"the music is too quiet to hear: RMS {music.Rms:F4}");
            Assert.True(playing > 0.8, $"the music bed drops out: sounding in only {playing:P0} of the frames");

            // Footsteps: short thumps around 100 Hz at a walking pace; the effects: tones that hold a pitch for a while.
            int steps = Onsets(effects.Frames.Select(f => f.low).ToArray());
            int tones = ToneEvents(effects.Frames.Select(f => f.tonal).ToArray());
            output.WriteLine($"effects: {effects.Seconds:F1} s recorded, RMS {effects.Rms:F4}, {steps} low thumps (steps, {steps / effects.Seconds:F1} a second), {tones} tonal effects (collect, cash, purchase)");
            Assert.True(effects.Rms > 0.002f, $"the effects run is silent (RMS {effects.Rms:F4})");
            Assert.True(steps >= 10, $"only {steps} footsteps heard");
            // The thumps are the courier's, not the music's drums: the music alone has far fewer.
            int musicThumps = Onsets(music.Frames.Select(f => f.low).ToArray());
            output.WriteLine($"the music alone: {musicThumps} low thumps");
            Assert.True(steps > 3 * musicThumps, $"{steps} thumps with the effects, {musicThumps} with the music alone: the steps are not told apart");
            Assert.True(tones >= 3, $"only {tones} tonal effects heard");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    sealed record Recording(float Seconds, float Rms, (float rms, float low, bool tonal)[] Frames);

    async Task<Recording> Record(ProcessStartInfo window, string parecord, SoundServer server, string dir, string name, float music, float effects)
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"musicVolume\": {music}, \"effectsVolume\": {effects}}}");
        string wav = Path.Combine(dir, name + ".wav");
        var rec = new ProcessStartInfo(parecord) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "--device=smoke.monitor", "--file-format=wav", "--channels=1", $"--rate={Rate}", "--format=s16le", wav }) rec.ArgumentList.Add(a);
        server.Use(rec);
        using var recorder = Process.Start(rec)!;
        try
        {
            var psi = new ProcessStartInfo(window.FileName);
            foreach (var a in window.ArgumentList) psi.ArgumentList.Add(a);
            server.Use(psi);
            // The bot plays the first loop: it walks, picks up and shelves parcels, collects cash and buys.
            // Long enough that loading and the music's fade-in are a small share even on a fast machine.
            var run = await GameProcess.RunAsync(psi, new[] { "--autoplay", "--frames", "1500", "--data-dir", dir }, TimeSpan.FromMinutes(4), output);
            Assert.True(run.exited && run.exitCode == 0, $"the game failed ({run.exitCode}):\n{run.stderr}");
            Assert.DoesNotContain("audio: no device", run.stderr, StringComparison.Ordinal);
        }
        finally
        {
            GameProcess.Signal(recorder.Id, "INT");
            if (!recorder.WaitForExit(5000)) recorder.Kill();
        }
        var samples = ReadWav(wav);
        Assert.True(samples.Length > Rate * 5, $"{name}: only {samples.Length} samples recorded");
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return new Recording(samples.Length / (float)Rate, (float)Math.Sqrt(sum / samples.Length), Analyse(samples));
    }

    /// <summary>Mono 16-bit PCM samples of a WAV file, scaled to [−1, 1].</summary>
    static float[] ReadWav(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        int at = 12;
        while (at + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            int size = BitConverter.ToInt32(b, at + 4);
            if (id == "data")
            {
                // A recorder stopped by a signal may leave the size unwritten: take what is there.
                int n = (size <= 0 || at + 8 + size > b.Length ? b.Length - at - 8 : size) / 2;
                var s = new float[n];
                for (int i = 0; i < n; i++) s[i] = BitConverter.ToInt16(b, at + 8 + 2 * i) / 32768f;
                return s;
            }
            at += 8 + size;
        }
        return [];
    }

    /// <summary>
    /// Per frame of <see cref="Frame"/> samples: the RMS, the energy in 60–180 Hz (footstep thumps), and whether
    /// 300–3000 Hz holds a clear pitch (one bin far above the band's median: a tone, not a click or noise).
    /// </summary>
    static (float rms, float low, bool tonal)[] Analyse(float[] s)
    {
        var frames = new List<(float, float, bool)>();
        var buf = new Complex[Frame];
        float binHz = Rate / (float)Frame;
        int from = (int)(300 / binHz), to = (int)(3000 / binHz);
        var band = new double[to - from];
        for (int start = 0; start + Frame <= s.Length; start += Hop)
        {
            double sq = 0;
            for (int i = 0; i < Frame; i++)
            {
                float v = s[start + i];
                sq += v * v;
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Frame - 1));
                buf[i] = new Complex(v * hann, 0);
            }
            Fft(buf);
            double low = 0;
            for (int k = 1; k < Frame / 2; k++)
            {
                float hz = k * binHz;
                if (hz >= 60 && hz <= 180) low += buf[k].Magnitude * buf[k].Magnitude;
            }
            for (int k = from; k < to; k++) band[k - from] = buf[k].Magnitude * buf[k].Magnitude;
            double peak = band.Max();
            Array.Sort(band);
            double median = band[band.Length / 2];
            bool tonal = peak > 1e-4 && peak > median * 400;
            frames.Add(((float)Math.Sqrt(sq / Frame), (float)low, tonal));
        }
        return frames.ToArray();
    }

    /// <summary>Tones: runs of at least two tonal frames (about 50 ms), counted once each.</summary>
    static int ToneEvents(bool[] tonal)
    {
        int count = 0, run = 0;
        foreach (bool t in tonal)
        {
            run = t ? run + 1 : 0;
            if (run == 2) count++;
        }
        return count;
    }

    /// <summary>Onsets in a band: frames that rise well above the band's quiet level and the frame before, at least 0.1 s apart.</summary>
    static int Onsets(float[] energy)
    {
        var sorted = energy.Order().ToArray();
        float floor = Math.Max(sorted[sorted.Length / 2], sorted[^1] * 1e-4f);
        int count = 0, last = -1000;
        int gap = (int)(0.1f * Rate / Hop);
        for (int i = 1; i < energy.Length; i++)
        {
            if (energy[i] > floor * 20f && energy[i] > energy[i - 1] * 3f && i - last >= gap)
            {
                count++;
                last = i;
            }
        }
        return count;
    }

    static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }

    /// <summary>A user-space sound server of this test alone: its own runtime folder and socket, one null sink "smoke".</summary>
    sealed class SoundServer : IDisposable
    {
        readonly Process process;
        readonly string folder, socket;

        SoundServer(Process process, string folder, string socket)
        {
            this.process = process;
            this.folder = folder;
            this.socket = socket;
        }

        public static SoundServer? TryStart(string pulseaudio, string folder, out string why)
        {
            Directory.CreateDirectory(folder);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            string socket = Path.Combine(folder, "native");
            var psi = new ProcessStartInfo(pulseaudio) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--system=no",
                         "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1", "-L", "module-null-sink sink_name=smoke" })
                psi.ArgumentList.Add(a);
            psi.Environment["XDG_RUNTIME_DIR"] = folder;
            psi.Environment["PULSE_RUNTIME_PATH"] = folder;
            psi.Environment["HOME"] = folder;
            Process p;
            try
            {
                p = Process.Start(psi)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                why = e.Message;
                return null;
            }
            var errors = p.StandardError.ReadToEndAsync();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!File.Exists(socket) && !p.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
            if (!File.Exists(socket))
            {
                if (!p.HasExited) p.Kill();
                p.WaitForExit();
                why = errors.Result.Trim().Split('\n').LastOrDefault() ?? "no socket";
                p.Dispose();
                return null;
            }
            why = "";
            return new SoundServer(p, folder, socket);
        }

        /// <summary>Sends a client's sound to this server only.</summary>
        public void Use(ProcessStartInfo psi)
        {
            psi.Environment["PULSE_SERVER"] = "unix:" + socket;
            psi.Environment["XDG_RUNTIME_DIR"] = folder;
            psi.Environment["PULSE_RUNTIME_PATH"] = folder;
        }

        public void Dispose()
        {
            try
            {
                if (!process.HasExited) process.Kill();
                process.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
            process.Dispose();
        }
    }
}
