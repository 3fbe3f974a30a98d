/*
 * Checks audio playback, clip header parsing and the desktop services without a window, a sound
 * device or an outside network. Audio tests advance a HeadlessHost by set amounts of time and ask
 * the source whether it is still playing. Header tests build the bytes of small sound files by
 * hand, so the expected lengths can be worked out. Service tests put a shell script in place of
 * the browser and a loopback server in place of a web site, then check both the result and the
 * lines in a Logger.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Raylib;

namespace Tidebreak.Engine.Tests;

/// <summary>The window backend's companions that work headless too: silent audio timing, clip headers, desktop services.</summary>
public class RenderingAudioPlatformTests
{
    /// <summary>
    /// Lengths follow from the sample count: Tone(0.5f) has 4000 zero samples at 8000 a second.
    /// </summary>
    private static AudioClip Tone(float seconds) => AudioClip.FromSamples("tone", new float[(int)(8000 * seconds)], 8000);

    [Fact]
    public void SilentDeviceTimesVoicesByLengthOverPitch()
    {
        using var host = new HeadlessHost();
        host.Load("a", _ => { });
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.Clip = Tone(1f);
        // At pitch 2 the one-second clip lasts 0.5 s, so it still plays after 0.4 s and has ended
        // by 0.6 s.
        src.Pitch = 2f;
        src.Play();
        host.StepSeconds(0.4f);
        Assert.True(src.IsPlaying);
        host.StepSeconds(0.2f);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Pitch = 1f;
        src.Play();
        host.StepSeconds(2.5f);
        Assert.True(src.IsPlaying, "a loop keeps playing");
        src.Mute = true;
        host.Step();
        Assert.True(src.IsPlaying, "mute is silent, not stopped");
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void OneShotsCountAsPlayingAndDisablingStopsEverything()
    {
        using var host = new HeadlessHost();
        host.Load("a", _ => { });
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        // After 0.7 s the first shot, 0.5 s long, is over and the second, 1 s long, still runs, so
        // the source must track its shots apart from Clip, which is never set here.
        src.PlayOneShot(Tone(0.5f), 0.7f);
        src.PlayOneShot(Tone(1f));
        host.StepSeconds(0.7f);
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        src.PlayOneShot(null); // nothing to play is not an error
    }

    [Fact]
    public void PlayOnAwakeStartsTheClipWhenTheObjectAppears()
    {
        using var host = new HeadlessHost();
        var clip = Tone(3f);
        host.Load("a", _ =>
        {
            // Clip and Loop are set after AddComponent has returned and Play is never called, so
            // the source must start by itself once the clip is there.
            var src = new GameObject("music").AddComponent<AudioSource>();
            src.Clip = clip;
            src.Loop = true;
        });
        host.Step();
        var music = GameObject.Find("music")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// Builds a PCM WAV file in memory; BinaryWriter writes little-endian numbers, as RIFF needs.
    /// The data is silence, since the tests look only at the length and format.
    /// </summary>
    private static byte[] Wav(int rate, short channels, short bits, int dataBytes)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + 8 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame: 22050 Hz, two channels and 16 bits give 88200
        // and 4.
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("LIST"u8); // an extra chunk before the data, as editors write
        w.Write(4);
        w.Write("INFO"u8);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        return ms.ToArray();
    }

    [Fact]
    public void ClipLengthsComeFromFileHeaders()
    {
        // 132300 data bytes at 88200 a second are 1.5 s; the reader must step over the LIST chunk
        // to find them.
        var info = AudioClip.ReadWavInfo(Wav(22050, 2, 16, 22050 * 4 * 3 / 2));
        Assert.Equal((22050, 2, 1.5f), info);
        Assert.Null(AudioClip.ReadWavInfo("RIFF\0\0\0\0JUNK"u8));

        // A minimal Ogg: identification header (48 kHz, mono) and a last page at granule 96000 = 2 s.
        var ogg = new byte[200];
        "OggS"u8.CopyTo(ogg);
        "\u0001vorbis"u8.CopyTo(ogg.AsSpan(28));
        // The packet starts at 28, after a 27-byte page header and one segment-table entry. Inside
        // it a type byte, "vorbis" and a four-byte version fill 11 bytes, then come the channel
        // count and the sample rate.
        ogg[28 + 11] = 1;
        BitConverter.GetBytes(48000).CopyTo(ogg, 28 + 12);
        "OggS"u8.CopyTo(ogg.AsSpan(120));
        // The granule position sits 6 bytes into a page, so at 120 + 6; 96000 samples at 48000 a
        // second make 2 s.
        BitConverter.GetBytes(96000L).CopyTo(ogg, 126);
        Assert.Equal((48000, 1, 2f), AudioClip.ReadOggInfo(ogg));

        var dir = Directory.CreateTempSubdirectory("tidebreak-audio");
        try
        {
            var log = new Logger { WriteToStderr = false };
            var path = Path.Combine(dir.FullName, "shot.wav");
            File.WriteAllBytes(path, Wav(8000, 1, 16, 8000));
            Assert.Equal(0.5f, AudioClip.Load(path, log)!.Length, 3);
            Assert.Null(AudioClip.Load(Path.Combine(dir.FullName, "missing.ogg"), log));
            File.WriteAllText(Path.Combine(dir.FullName, "text.wav"), "not a sound");
            Assert.Null(AudioClip.Load(Path.Combine(dir.FullName, "text.wav"), log));
            // One line each for the missing file and the unreadable one; the good clip logs
            // nothing.
            Assert.Equal(2, log.Lines.Count);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\n--help")]
    [InlineData("-https://example.org")]
    [InlineData("ftp://example.org/file")]
    [InlineData("https://user:pw@example.org/")]
    [InlineData("")]
    public void OnlyPlainWebAddressesAreOpened(string url)
    {
        var log = new Logger { WriteToStderr = false };
        // The opener does not exist, so a "Refusing to open" line shows that the address was
        // turned down before a launch was tried.
        var svc = new DesktopPlatformServices(log) { Opener = "/nonexistent/opener" };
        Assert.False(svc.OpenUrl(url));
        Assert.Contains(log.Lines, l => l.StartsWith("Refusing to open", StringComparison.Ordinal));
    }

    [Fact]
    public void AWebAddressGoesToTheOpenerAsOneArgument()
    {
        var log = new Logger { WriteToStderr = false };
        var dir = Directory.CreateTempSubdirectory("tidebreak-open");
        try
        {
            var record = Path.Combine(dir.FullName, "args");
            var opener = Path.Combine(dir.FullName, "opener.sh");
            File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
            Assert.True(OperatingSystem.IsLinux(), "the desktop services target Linux desktops");
            // A newly written file has no execute permission, and the script could not be started
            // without it.
            if (OperatingSystem.IsLinux()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var svc = new DesktopPlatformServices(log) { Opener = opener };
            Assert.True(svc.OpenUrl("https://example.org/rate?app=1&x=$(touch%20pwned);y"));
            // The opener runs as its own process, so the test polls for up to 100 × 20 ms. The
            // shell creates the file before printf fills it, hence the short extra wait.
            for (int i = 0; i < 100 && !File.Exists(record); i++) Thread.Sleep(20);
            Thread.Sleep(50);
            var lines = File.ReadAllLines(record);
            Assert.Equal("1", lines[0]);
            Assert.Equal("https://example.org/rate?app=1&x=$(touch%20pwned);y", lines[1]);
            Assert.False(File.Exists(Path.Combine(dir.FullName, "pwned")));

            Assert.False(new DesktopPlatformServices(log) { Opener = "/nonexistent/opener" }.OpenUrl("https://example.org/"));
            Assert.Contains(log.Lines, l => l.Contains("is not available", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>A one-connection HTTP server on the loopback address, answering with a fixed reply (or never).</summary>
    private static (int Port, Task Served) Serve(string? reply, CancellationToken stop)
    {
        // Port 0 lets the system pick a free port, which can be read only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var task = Task.Run(async () =>
        {
            try
            {
                using var client = await listener.AcceptTcpClientAsync(stop);
                var stream = client.GetStream();
                var buf = new byte[4096];
                await stream.ReadAtLeastAsync(buf, 1, throwOnEndOfStream: false, stop);
                // With no reply the connection stays open until stop is cancelled; the catch below
                // makes that a normal end, so awaiting Served does not throw.
                if (reply == null) await Task.Delay(Timeout.Infinite, stop);
                else await stream.WriteAsync(Encoding.UTF8.GetBytes(reply), stop);
            }
            catch (OperationCanceledException) { }
            finally
            {
                listener.Stop();
            }
        });
        return (port, task);
    }

    [Fact]
    public async Task HttpGetReturnsTheTextOrNullWithALogLine()
    {
        var log = new Logger { WriteToStderr = false };
        var svc = new DesktopPlatformServices(log);
        // Limits how long the first three servers wait, so that a client that never connects
        // cannot hang the test.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));

        var (p1, s1) = Serve("HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: 10\r\nConnection: close\r\n\r\n2026-12-22", stop.Token);
        Assert.Equal("2026-12-22", await svc.HttpGetTextAsync($"http://127.0.0.1:{p1}/date", TimeSpan.FromSeconds(5), 1000));
        await s1;

        var big = new string('x', 5000);
        // There is no Content-Length here, so the limit of 1000 has to be noticed while the 5000
        // bytes of the body are read.
        var (p2, s2) = Serve($"HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n{big}", stop.Token);
        Assert.Null(await svc.HttpGetTextAsync($"http://127.0.0.1:{p2}/big", TimeSpan.FromSeconds(5), 1000));
        Assert.Contains(log.Lines, l => l.Contains("larger than 1000 bytes", StringComparison.Ordinal));
        await s2;

        var (p3, s3) = Serve(null, stop.Token);
        Assert.Null(await svc.HttpGetTextAsync($"http://127.0.0.1:{p3}/slow", TimeSpan.FromMilliseconds(300), 1000));
        Assert.Contains(log.Lines, l => l.Contains("no answer within", StringComparison.Ordinal));
        // The third server waits without end, so it must be cancelled before its task is awaited.
        await stop.CancelAsync();
        await s3;

        // The stop token is already cancelled by now and would end the accept at once, so the last
        // two servers run without it.
        var (p4, s4) = Serve("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", CancellationToken.None);
        Assert.Null(await svc.HttpGetTextAsync($"http://127.0.0.1:{p4}/missing", TimeSpan.FromSeconds(5), 1000));
        await s4;

        // A server's words reach the log escaped: no terminal control sequences, no forged lines.
        var (p5, s5) = Serve("HTTP/1.1 503 Busy\u001b[2J\u0007 now\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", CancellationToken.None);
        Assert.Null(await svc.HttpGetTextAsync($"http://127.0.0.1:{p5}/junk", TimeSpan.FromSeconds(5), 1000));
        await s5;
        string junk = Assert.Single(log.Lines, l => l.Contains("/junk", StringComparison.Ordinal));
        Assert.DoesNotContain('\u001b', junk);
        Assert.DoesNotContain('\u0007', junk);

        Assert.Null(await svc.HttpGetTextAsync("file:///etc/hostname", TimeSpan.FromSeconds(1), 1000));
        Assert.Contains(log.Lines, l => l.StartsWith("HTTP GET refused", StringComparison.Ordinal));
    }

    [Fact]
    public void ShareWithoutAWindowLogsAndQuitIsRemembered()
    {
        var log = new Logger { WriteToStderr = false };
        var svc = new DesktopPlatformServices(log, PlatformKind.Android, debug: true);
        Assert.Equal(PlatformKind.Android, svc.Kind);
        Assert.True(svc.IsDebugBuild);
        svc.Share("I held the shore!");
        Assert.Contains(log.Lines, l => l.Contains("I held the shore!", StringComparison.Ordinal));
        Assert.False(svc.QuitRequested);
        // Quit raises a flag and leaves the process running; the test run itself would end
        // otherwise.
        svc.Quit();
        Assert.True(svc.QuitRequested);
        Assert.InRange(svc.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }
}
