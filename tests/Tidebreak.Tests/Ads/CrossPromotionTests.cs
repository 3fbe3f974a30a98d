/*
 * Checks the cross-promotion parts: the banner strip, the game tile, the store links and the fetch
 * of the "more games" address. The strip, tile and link tests step an AdsFixture through time and
 * read which banner or game is current, or which addresses the platform was asked to open. The
 * fetch test swaps in the desktop platform services and talks to a small loopback server, stepping
 * frames until the fetch ends. StoreLinks.MoreGamesLink1 is static and is where a good answer
 * lands.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tidebreak.Ads;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Raylib;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Ads;

public class CrossPromotionTests
{
    /// <summary>
    /// Gives the index of the first active banner, or -1 when none is showing.
    /// </summary>
    private static int Shown(PromoBannerStrip s) => Array.FindIndex(s.Banners, b => b.ActiveSelf);

    [Fact]
    public void The_strip_shows_its_next_banner_every_5_real_seconds_while_paused_and_goes_on_where_it_stopped()
    {
        using var f = new AdsFixture();
        var strip = f.Strip;
        f.Host.World.Clock.TimeScale = 0f;
        strip.OnButtonBanner();
        // The first banner waits a full interval too: nothing at 4.9 seconds, banner 0 at 5.05 and
        // banner 1 at 10.05.
        f.Host.StepSeconds(4.9f);
        Assert.Equal(-1, Shown(strip));
        f.Host.StepSeconds(0.15f);
        Assert.Equal(0, Shown(strip));
        f.Host.StepSeconds(5f);
        Assert.Equal(1, Shown(strip));

        strip.CloseButtonBanner();
        Assert.Equal(-1, Shown(strip));
        f.Host.StepSeconds(6f);
        Assert.Equal(-1, Shown(strip));
        strip.OnButtonBanner();
        // Switching on again starts a new wait of 5 seconds, but the place is kept, so banner 2
        // follows banner 1.
        f.Host.StepSeconds(5.05f);
        Assert.Equal(2, Shown(strip));
    }

    [Fact]
    public void Switched_on_twice_the_strip_runs_two_cycles_that_one_close_stops_and_going_inactive_stops_them_too()
    {
        using var f = new AdsFixture();
        var strip = f.Strip;
        strip.OnButtonBanner();
        strip.OnButtonBanner();
        f.Host.StepSeconds(5.05f);
        // Each cycle moves the shared counter once in 5 seconds, so two cycles bring it to 2.
        Assert.Equal(2, strip.Counter);
        strip.CloseButtonBanner();
        f.Host.StepSeconds(10f);
        Assert.Equal(2, strip.Counter);

        strip.OnButtonBanner();
        strip.GameObject.SetActive(false);
        // Becoming active again does not bring the cycles back; the strip has to be switched on
        // anew.
        strip.GameObject.SetActive(true);
        f.Host.StepSeconds(10f);
        Assert.Equal(2, strip.Counter);
    }

    [Fact]
    public void The_tile_picks_a_game_every_4_seconds_of_game_time_rests_while_paused_and_stops_when_inactive()
    {
        using var f = new AdsFixture(build: ads =>
            CrossPromotionSetup.AddGameTile(ads.GetComponentInChildren<AdScreen>()!.Transform, AnchorPreset.Center, default));
        var tile = f.AdsObj.GetComponentInChildren<PromoGameTile>()!;
        // Gives -1 when the current id is not one of the tile's links.
        int Index() => Array.IndexOf(tile.GamesLinks, tile.PkgId);
        Assert.True(Index() >= 0);
        // The links and CompanionGames.All must keep the same order, as one index serves both.
        Assert.Equal(CompanionGames.All[Index()].Name, tile.GameName!.Value);

        void Picks(bool expected)
        {
            // The id is cleared first because a new pick may be the same game again, which a
            // comparison with the old id would miss.
            tile.PkgId = "";
            f.Host.StepSeconds(4.05f);
            Assert.Equal(expected, tile.PkgId.Length > 0);
        }
        Picks(true);
        f.Host.World.Clock.TimeScale = 0f;
        Picks(false);
        f.Host.World.Clock.TimeScale = 1f;
        Picks(true);
        tile.GameObject.SetActive(false);
        Picks(false);
    }

    [Fact]
    public void Touching_a_promoted_game_opens_its_store_page_and_only_a_package_id_opens_anything()
    {
        using var f = new AdsFixture();
        f.Strip.Banners[1].SetActive(true);
        var button = f.Strip.Banners[1].GetComponent<Button>()!;
        f.Host.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        f.Host.Step(2);
        Assert.Equal(["https://store.test/details?id=" + CompanionGames.All[1].PackageId], f.Host.Platform.OpenedUrls);

        PromoLinks.OpenStorePage("x\"; rm -rf /");
        PromoLinks.OpenStorePage("");
        // The count is still one, from the tap, so neither the malformed id nor the empty one
        // opened anything.
        Assert.Single(f.Host.Platform.OpenedUrls);
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, "com.tidebreak.reefrunner", "https://store.test/details?id=com.tidebreak.reefrunner")]
    [InlineData(PlatformKind.Android, "com.tidebreak.reefrunner", "https://store.test/details?id=com.tidebreak.reefrunner")]
    [InlineData(PlatformKind.Ios, "123456", "https://apple.test/app/id123456")]
    [InlineData(PlatformKind.Ios, "../x", null)]
    public void A_game_opens_on_its_platform_s_store(PlatformKind kind, string id, string? opened)
    {
        // Adds an Apple prefix beside the existing one, so a wrong choice of store shows in the
        // address.
        using var f = new AdsFixture(settings: AdsFixture.Settings.Replace("\"store_details_prefix\"", "\"apple_store_prefix\": \"https://apple.test/app/id\", \"store_details_prefix\""));
        f.Host.Platform.Kind = kind;
        PromoLinks.OpenForPlatform(id);
        Assert.Equal(opened == null ? [] : [opened], f.Host.Platform.OpenedUrls);
    }

    /// <summary>
    /// White space around the address is trimmed, but another scheme, a second address, markup or a
    /// user name in it makes the whole answer count as none.
    /// </summary>
    [Theory]
    [InlineData("https://games.test/more", "https://games.test/more")]
    [InlineData("  http://games.test/a?b=1\n", "http://games.test/a?b=1")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://games.test/", null)]
    [InlineData("https://games.test/a https://evil.test/", null)]
    [InlineData("<html>https://games.test/</html>", null)]
    [InlineData("https://user:pw@games.test/", null)]
    [InlineData("", null)]
    public void Only_one_plain_web_address_counts_as_a_more_games_address(string body, string? address) =>
        Assert.Equal(address, MoreGamesFetch.PlainWebAddress(body));

    /// <summary>A loopback HTTP server answering every connection with <paramref name="reply"/> (or never).</summary>
    private static (int Port, Task Served) Serve(string? reply, CancellationToken stop)
    {
        // Port 0 lets the system pick a free port, which is known only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var task = Task.Run(async () =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    using var client = await listener.AcceptTcpClientAsync(stop);
                    var stream = client.GetStream();
                    var buf = new byte[4096];
                    // Waits for the first bytes of a request without parsing them, so any path
                    // gets the same reply.
                    await stream.ReadAtLeastAsync(buf, 1, throwOnEndOfStream: false, stop);
                    // Without a reply the connection stays open and silent until the test cancels,
                    // which makes the client run into its own timeout.
                    if (reply == null) await Task.Delay(Timeout.Infinite, stop);
                    else await stream.WriteAsync(Encoding.UTF8.GetBytes(reply), stop);
                }
            }
            catch (OperationCanceledException) { }
            finally
            {
                listener.Stop();
            }
        });
        return (port, task);
    }

    /// <summary>
    /// There is no Content-Length, so the body ends when the server closes the connection.
    /// </summary>
    private static string Http(string body) => $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n{body}";

    [Theory]
    [InlineData("answers", true)]
    [InlineData("hangs", false)]
    [InlineData("garbage", false)]
    [InlineData("huge", false)]
    public async Task The_more_games_fetch_never_blocks_a_frame_and_only_a_good_answer_changes_the_link(string server, bool changes)
    {
        // The limit of 20 seconds also ends the server if an assertion fails before the cancel
        // below.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        // "hangs" falls to the last arm and gets no reply. "huge" begins like a good address, so
        // it checks that an answer of over 100,000 characters is turned down.
        string? reply = server switch
        {
            "answers" => Http("https://games.test/more-games"),
            "garbage" => Http("\u001b[2J<?php echo 'oops'; ?>\u0000 not an address"),
            "huge" => Http("https://games.test/" + new string('a', 100_000)),
            _ => null,
        };
        var (port, served) = Serve(reply, stop.Token);
        string settings = AdsFixture.Settings.Replace("\"store_details_prefix\"",
            $"\"more_games_prefix\": \"http://127.0.0.1:{port}/more_games_\", \"more_games_timeout_seconds\": 0.5, \"store_details_prefix\"");
        // The known starting link makes it visible that a bad answer leaves the old one in place.
        using var f = new AdsFixture(settings: settings, build: _ => StoreLinks.MoreGamesLink1 = "https://before.test/");
        var log = new Logger { WriteToStderr = false };
        f.Host.World.Platform = new DesktopPlatformServices(log);
        var fetch = f.AdsObj.GetComponent<MoreGamesFetch>()!;
        fetch.Fetch();
        Assert.Matches(@"/more_games_[123]\.html$", fetch.ServerUrl);
        f.Host.Step();
        // Frames go on while the fetch runs. Its timeout is 0.5 seconds, so even the silent server
        // should be given up well within the 5 allowed.
        Assert.True(SpinWait.SpinUntil(() => { f.Host.Step(); return !fetch.IsFetching; }, 5000), "the fetch never ended");
        Assert.Equal(changes ? "https://games.test/more-games" : "https://before.test/", StoreLinks.MoreGamesLink1);
        await stop.CancelAsync();
        // Waiting for the server task lets it close its listener and brings any unexpected error
        // of its own into the test.
        await served;
    }
}
