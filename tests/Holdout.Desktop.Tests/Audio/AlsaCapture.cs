using System.Diagnostics;
using System.Globalization;

namespace Holdout.Desktop.Tests.Audio;

/// <summary>
/// An ALSA configuration, used instead of the machine's (ALSA_CONFIG_PATH), whose default
/// device writes what the game plays into a named pipe as 16-bit little-endian stereo at
/// 44100 Hz. ALSA's null device takes samples as fast as they come, so the pipe is read at
/// the speed of real playback: that is what holds the game's mixer to real time.
/// </summary>
public sealed class AlsaCapture : IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    public const int BytesPerFrame = Channels * sizeof(short);

    private readonly string _pipe;
    private readonly Thread _reader;
    private readonly MemoryStream _captured = new();
    private volatile bool _stopping;
    private Exception? _failure;

    private AlsaCapture(string folder)
    {
        _pipe = Path.Combine(folder, "pcm.fifo");
        ConfigPath = Path.Combine(folder, "alsa.conf");
        MakePipe(_pipe);
        File.WriteAllText(ConfigPath, CaptureConfig(_pipe));
        _reader = new Thread(ReadAtPlaybackSpeed) { IsBackground = true, Name = "pcm capture" };
        _reader.Start();
    }

    /// <summary>The file to hand to the game as ALSA_CONFIG_PATH.</summary>
    public string ConfigPath { get; }

    public static AlsaCapture Start(string folder) => new(folder);

    /// <summary>
    /// Plug converts whatever the game's mixer produces (float, its own rate) into the one
    /// format the analysis reads; the file plugin then copies every sample into the pipe.
    /// </summary>
    public static string CaptureConfig(string pipe) => $$"""
        pcm.!default {
          type plug
          slave {
            pcm {
              type file
              slave.pcm { type null }
              file "{{pipe}}"
              format "raw"
            }
            format S16_LE
            rate {{SampleRate}}
            channels {{Channels}}
          }
        }
        """;

    /// <summary>Stops reading once the game has gone and returns everything it played.</summary>
    public byte[] Finish()
    {
        _stopping = true;
        // A reader still waiting for the game to open the pipe is let go by a writer that
        // writes nothing. Opening for reading and writing never waits for the other end.
        using (new FileStream(_pipe, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
        if (!_reader.Join(TimeSpan.FromSeconds(30))) throw new TimeoutException("The capture pipe was not closed by the game.");
        if (_failure is not null) throw new IOException("Reading the capture pipe failed.", _failure);
        return _captured.ToArray();
    }

    private void ReadAtPlaybackSpeed()
    {
        try
        {
            var buffer = new byte[BytesPerFrame * 1024];
            var clock = new Stopwatch();
            long total = 0;
            // The game may open the device more than once (probing, then playing); each open
            // of the pipe is one stream, and they follow one another.
            while (!_stopping)
            {
                using var pipe = new FileStream(_pipe, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
                int n;
                while ((n = pipe.Read(buffer, 0, buffer.Length)) > 0)
                {
                    if (!clock.IsRunning) clock.Start();
                    _captured.Write(buffer, 0, n);
                    total += n;
                    if (_stopping) continue;
                    double due = total / (double)(SampleRate * BytesPerFrame);
                    double ahead = due - clock.Elapsed.TotalSeconds;
                    if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failure = e;
        }
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo")
        {
            ArgumentList = { "-m", "600", path },
            UseShellExecute = false,
            RedirectStandardError = true,
        })!;
        string error = mkfifo.StandardError.ReadToEnd();
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"mkfifo failed ({mkfifo.ExitCode}): {error}"));
    }

    public void Dispose()
    {
        if (!_stopping) Finish();
    }
}
