using System.Diagnostics;
using System.Numerics;
using Scopecraft.Desktop.Tests.Support;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>
/// The real game in its window, played as a new player plays it: clicks and drags of the pointer with xdotool on a
/// fresh save (past the tutorial where the test is about what follows it), a screenshot of every screen, its words
/// read back with OCR and its colours checked where a blank or wrong screen could not pass. The pictures stay in
/// SCOPECRAFT_SCREENSHOTS when that is set.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PlayWindowTests(XDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("scopecraft-play-").FullName;
    private readonly ScreenLayout _layout = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _log = new();
    private Process? _app;
    private string _window = "";

    public void Dispose()
    {
        if (_app is { HasExited: false })
        {
            _app.Kill(entireProcessTree: true);

            // Gone, window and all, before the next test looks for its own.
            _app.WaitForExit(10_000);
        }

        _app?.Dispose();
        _layout.Dispose();
        Keep();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_new_player_claims_the_reward_accepts_the_contract_reaches_shooting_zooms_through_the_scope_and_pauses()
    {
        display.Require();
        PastTheTutorial();
        Launch();

        var daily = ShotWhen("1-daily", picture => Reads(picture, _layout.Rect("DailyRewardScreen", "ClaimButton"), "CLAIM"));
        AssertWords(daily, "DAILY REWARD", "DAY 7");
        AssertButton(daily, _layout.Rect("DailyRewardScreen", "ClaimButton"), "CLAIM");
        Click(_layout.Centre("DailyRewardScreen", "ClaimButton"));

        var contract = Shot("2-contract");
        AssertWords(contract, "CONTRACT", "TARGETS", "REWARD");
        AssertButton(contract, _layout.Rect("ContractScreen", "AcceptButton"), "ACCEPT");
        Click(_layout.Centre("ContractScreen", "AcceptButton"));
        var armoury = Shot("3-unlock");
        AssertWords(armoury, "NEW WEAPON", "SNIPER RIFLE");
        AssertButton(armoury, _layout.Rect("UnlockScreen", "NextButton"), "NEXT");
        Thread.Sleep(400);
        Assert.True(Changed(armoury, Shot("3-unlock-later"), 0.08, 0.4) > 0.002, "the new weapon is not turning on its star");
        Click(_layout.Centre("UnlockScreen", "NextButton"));
        var pick = Shot("4-pick");
        AssertWords(pick, "CHOOSE YOUR WEAPON", "Sniper rifle", "Minigun", "LVL");

        // The selected card (the sniper rifle, first) offers the build button.
        AssertButton(pick, _layout.Rect("WeaponPickScreen", "NextButton"), "BUILD");
        Click(_layout.Centre("WeaponPickScreen", "NextButton"), settle: 1.2);
        var assemble = Shot("5-assemble");
        // Read from the card alone: a busy scene above it (cranes, containers) can make the whole picture's reading drop the tabs.
        AssertWordsIn(assemble, _layout.Rect("AssemblingScreen", "AssemblingCard"), "ASSEMBLE", "MUZZLE", "SIGHT", "DAMAGE", "RECOIL", "RANGE", "AMMO");
        foreach (var tab in new[] { "Butt", "Hilt", "Magazine", "Muzzle", "Sight" })
        {
            // The pressed tab takes the amber edge.
            Click(_layout.Centre("AssemblingScreen", tab + "Tab"), settle: 0.5);
            var shown = Shot("5-tab-" + tab);
            var rect = _layout.Rect("AssemblingScreen", tab + "Tab");
            var amber = shown.Share(rect.Y / 1920.0, rect.Bottom / 1920.0, IsAmber, left: rect.X / 1080.0, right: rect.Right / 1080.0);
            Assert.True(amber > 0.03, $"the {tab} tab does not show as selected: {amber:P1} amber");
        }

        // A drag over the open view turns the weapon on its stand; the card below stays as it was.
        Drag(new Vector2(800f, 400f), new Vector2(300f, 400f));
        var turned = Shot("5-stand-turned");
        Assert.True(Changed(assemble, turned, 0.08, 0.4) > 0.01, "the weapon on the stand did not turn under the drag");
        AssertButton(assemble, _layout.Rect("AssemblingScreen", "BackButton"), "BACK", primary: false);
        AssertButton(assemble, _layout.Rect("AssemblingScreen", "StartButton"), "START");
        Click(_layout.Centre("AssemblingScreen", "StartButton"), settle: 2.5);

        var hud = Shot("6-shooting");
        AssertButton(hud, _layout.Rect("ShootingHUD", "LevelNumber"), "LEVEL 1", primary: false);
        AssertButton(hud, _layout.Rect("ShootingHUD", "CoinCounter"), "100", primary: false);
        var aim = _layout.Centre("ShootingHUD", "AimButton");
        AssertAmber(hud, aim);

        // Holding the aim button zooms through the sight: the scope's dark ring fills the corners.
        Xdotool($"mousemove --window {_window} {Px(aim.X)} {Px(aim.Y)}");
        Xdotool("mousedown 1");
        Thread.Sleep(900);
        var scope = Shot("7-scope");
        Assert.True(scope.Share(0.12, 0.3, IsNearBlack, left: 0, right: 0.15) > 0.9, "no scope ring in the corner while zoomed");
        for (var i = 1; i <= 5; i++)
        {
            Xdotool($"mousemove --window {_window} {Px(aim.X) - (i * 8)} {Px(aim.Y)}");
            Thread.Sleep(40);
        }

        Xdotool("mouseup 1");
        Thread.Sleep(1500);
        var fired = Shot("8-fired");
        Assert.True(fired.Share(0.12, 0.3, IsNearBlack, left: 0, right: 0.15) < 0.5, "still zoomed long after the release");

        // Escape pauses; resume goes on.
        Key("Escape");
        var paused = Shot("9-paused");
        AssertWords(paused, "PAUSED", "AIM SPEED");
        AssertButton(paused, _layout.Rect("PauseMenu", "RestartButton"), "RESTART LEVEL", primary: false);
        AssertButton(paused, _layout.Rect("PauseMenu", "QuitButton"), "QUIT GAME", primary: false);
        AssertButton(paused, _layout.Rect("PauseMenu", "ResumeButton"), "RESUME");
        Click(_layout.Centre("PauseMenu", "ResumeButton"));
        Assert.DoesNotContain("PAUSED", Read(Shot("10-resumed")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_player_is_taught_to_drag_zoom_and_fire_by_cards_that_leave_once_done_and_warned_of_civilians()
    {
        display.Require();
        Launch();

        // The first lesson starts at shooting, with the drag card and no daily reward before it.
        var aim = ShotWhen("t1-drag-to-aim", picture => Reads(picture, _layout.HintRect("AimHint", "Title"), "DRAG TO AIM"));
        AssertButton(aim, _layout.Rect("ShootingHUD", "LevelNumber"), "LEVEL 1", primary: false);
        Assert.DoesNotContain("DAILY REWARD", Read(aim), StringComparison.Ordinal);

        Drag(new Vector2(400f, 1150f), new Vector2(600f, 1080f));
        var zoom = ShotWhen("t2-hold-to-zoom", picture => Reads(picture, _layout.HintRect("ZoomHint", "Title"), "HOLD TO ZOOM"));
        Assert.False(Reads(zoom, _layout.HintRect("AimHint", "Title"), "DRAG"), "the drag card is still up after the drag");
        AssertAmber(zoom, _layout.Centre("ShootingHUD", "AimButton"));

        // Held, the aim button zooms through the scope, and the card says to let go.
        var button = _layout.Centre("ShootingHUD", "AimButton");
        Xdotool($"mousemove --window {_window} {Px(button.X)} {Px(button.Y)}");
        Xdotool("mousedown 1");
        Thread.Sleep(900);
        var fire = Shot("t3-release-to-fire");
        Assert.True(Reads(fire, _layout.HintRect("FireHint", "Title"), "RELEASE TO FIRE"), "no release card while zoomed");
        Xdotool("mouseup 1");
        Thread.Sleep(1500);
        var fired = Shot("t4-fired");
        Assert.False(Reads(fired, _layout.HintRect("FireHint", "Title"), "RELEASE"), "the release card is still up after the shot");

        // The second lesson's card, on its level taken to shooting.
        var path = Path.Combine(_folder, "t5-spare-the-civilians.png");
        Run($"--level Tutorial_2 --stage Shooting --frames 120 --screenshot \"{path}\" --data-dir \"{Path.Combine(_folder, "second")}\"");
        Assert.True(Reads(Picture.Load(path), _layout.HintRect("CivilianHint", "Title"), "SPARE THE CIVILIANS"), "no civilian card on the second lesson");
    }

    [Theory]
    [InlineData("Win", "WinScreen", "CONTRACT COMPLETE", "TripleButton", "TRIPLE IT", "ClaimButton", "CLAIM")]
    [InlineData("Lose", "LoseScreen", "MISSION FAILED", "SecondChanceButton", "SECOND CHANCE", "RetryButton", "RETRY")]
    public void The_result_screens_read_clearly_over_the_level(string stage, string screen, string title, string primary, string action, string secondary, string other)
    {
        display.Require();
        var path = Path.Combine(_folder, "result-" + stage + ".png");
        Run($"--level Harbor_1 --stage {stage} --frames 120 --screenshot \"{path}\" --data-dir \"{_folder}\"");
        var picture = Picture.Load(path);
        AssertButton(picture, _layout.Rect(screen, "Title"), title, primary: false);
        AssertButton(picture, _layout.Rect(screen, primary), action);
        AssertButton(picture, _layout.Rect(screen, secondary), other, primary: false);
    }

    [Fact]
    public void A_rewarded_video_counts_down_over_the_win_screen_closes_with_a_click_and_the_game_goes_on()
    {
        display.Require();
        PastTheTutorial();
        Launch("--stage Win");

        // The level starts and is taken to its win; under a loaded machine that can take a while.
        var win = ShotWhen("11-banner", picture => HasAmber(picture, _layout.Centre("WinScreen", "TripleButton")));
        win = ShotWhen("11-banner", picture => Reads(picture, _layout.Rect("WinScreen", "Title"), "COMPLETE"));
        AssertWordsIn(win, _layout.AdRect("AdBanner"), "unlock it in the armoury");
        Click(_layout.Centre("WinScreen", "TripleButton"), settle: 0.5);

        var counting = Shot("12-rewarded");
        AssertWords(counting, "REWARD IN", "REWARDED");
        Assert.False(counting.Share(AdY("AdCloseButton") - 0.01, AdY("AdCloseButton") + 0.01, IsAmber, left: 0.4, right: 0.6) > 0.3, "the close button shows before the countdown ends");

        Thread.Sleep(5200);
        var earned = ShotWhen("13-reward-earned", picture => Reads(picture, _layout.AdRect("AdCloseButton"), "CLOSE"));
        AssertWords(earned, "REWARD EARNED");
        Click(_layout.AdRect("AdCloseButton").Centre, settle: 1.5);

        // The next level, taken to its win by --stage, with the card gone.
        var after = ShotWhen("14-after-video", picture => Reads(picture, _layout.Rect("WinScreen", "Title"), "COMPLETE"));
        Assert.DoesNotContain("REWARD EARNED", Read(after), StringComparison.Ordinal);
    }

    [Fact]
    public void An_interstitial_after_a_won_level_closes_only_after_two_seconds_and_the_next_level_goes_on()
    {
        display.Require();

        // Remote settings in the data folder that let an interstitial show at once.
        File.WriteAllText(Path.Combine(_folder, "remote-settings.json"), "{ \"INTER_START\": \"0\", \"INTER_DELAY\": \"0\" }");
        PastTheTutorial();
        Launch("--stage Win");
        ShotWhen("15-win", picture => HasAmber(picture, _layout.Centre("WinScreen", "TripleButton")));

        // The settings arrive a second after start, as a network's would; a claim before that is rightly not paced
        // by them, and --stage Win can reach the win screen sooner.
        LoggedWhen("Advertising paced by the remote settings: start delay 0 s");
        Click(_layout.Centre("WinScreen", "ClaimButton"), settle: 0.4);

        var card = ShotWhen("16-interstitial", picture => Read(picture).Contains("ADVERTISEMENT", StringComparison.Ordinal));
        Assert.False(HasAmber(card, _layout.AdRect("AdCloseButton").Centre), "the interstitial can be closed before 2 s");
        var closable = ShotWhen("17-interstitial-closable", picture => HasAmber(picture, _layout.AdRect("AdCloseButton").Centre));
        AssertButton(closable, _layout.AdRect("AdCloseButton"), "CLOSE");
        Click(_layout.AdRect("AdCloseButton").Centre, settle: 1.5);
        Assert.DoesNotContain("ADVERTISEMENT", Read(Shot("18-after-interstitial")), StringComparison.Ordinal);
    }

    [Fact]
    public void On_the_third_level_after_a_win_the_try_it_offer_lends_the_minigun_over_the_weapon_list()
    {
        display.Require();
        PastTheTutorial();
        using (var save = Scopecraft.Engine.Storage.SqliteSettingsStore.Open(Path.Combine(_folder, Scopecraft.Engine.Storage.AppPaths.SaveFileName)))
        {
            save.SetInt("CUR_LVL", 2); // the level after this one is the third: every third level may offer a trial
        }

        // The first level of the run is walked through with the developer's N key to its win screen; the offer needs
        // a level after the first of a run.
        Launch();
        ShotWhen("19-daily", picture => Reads(picture, _layout.Rect("DailyRewardScreen", "ClaimButton"), "CLAIM"));
        for (var stage = 0; stage < 6; stage++)
        {
            Key("n");
            Thread.Sleep(300);
        }

        ShotWhen("19-win", picture => HasAmber(picture, _layout.Centre("WinScreen", "TripleButton")));
        Click(_layout.Centre("WinScreen", "ClaimButton"), settle: 1.0);

        // The next level of this run: its daily reward, the contract, the automatic that level 3 opens, then the list
        // with the offer over it.
        ShotWhen("20-daily", picture => Reads(picture, _layout.Rect("DailyRewardScreen", "ClaimButton"), "CLAIM"));
        Click(_layout.Centre("DailyRewardScreen", "ClaimButton"));
        var contract = ShotWhen("20-contract", picture => Reads(picture, _layout.Rect("ContractScreen", "AcceptButton"), "ACCEPT"));
        Click(_layout.Centre("ContractScreen", "AcceptButton"));
        ShotWhen("21-unlock", picture => Reads(picture, _layout.Rect("UnlockScreen", "NextButton"), "NEXT"));
        Click(_layout.Centre("UnlockScreen", "NextButton"));
        var offer = ShotWhen("22-try-it", picture => Read(picture).Contains("TRY IT", StringComparison.Ordinal));
        AssertWords(offer, "TRY IT", "for one level");
        Assert.True(HasAmber(offer, new Vector2(540f, 960f + 80f + 450f - 220f - 70f)), "no PLAY IT button under the line");
        Assert.NotNull(contract);

        // Declined, the offer goes and the list is there to choose from. NO, THANKS is the card's lower button: the
        // card is centred 80 units below the middle, 900 high, and the button sits 48 above its foot.
        Click(new Vector2(540f, 960f + 80f + 450f - 48f - 70f));
        var list = ShotWhen("23-after-try-it", picture => Read(picture).Contains("CHOOSE YOUR WEAPON", StringComparison.Ordinal));
        Assert.DoesNotContain("NO, THANKS", Read(list), StringComparison.Ordinal);
    }

    /// <summary>Screenshots until one passes <paramref name="ready"/>, for at most 45 s (a loaded machine starts the game slowly).</summary>
    private Picture ShotWhen(string name, Func<Picture, bool> ready)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var picture = Shot(name);
            if (ready(picture))
            {
                return picture;
            }

            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(45), $"\"{name}\" never showed what it should");
            Thread.Sleep(400);
        }
    }

    /// <summary>Waits, for at most 45 s, until the game has logged a line containing <paramref name="text"/>.</summary>
    private void LoggedWhen(string text)
    {
        var watch = Stopwatch.StartNew();
        while (!_log.Any(line => line.Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(45), $"the game never logged \"{text}\"; it logged:\n{string.Join('\n', _log)}");
            Thread.Sleep(100);
        }
    }

    private void Remember(string? line)
    {
        if (line is not null)
        {
            _log.Enqueue(line);
        }
    }

    private float AdY(string widget) => _layout.AdRect(widget).Centre.Y / 1920f;

    private static int Px(float reference) => (int)MathF.Round(reference * 0.5f);

    private static bool IsNearBlack(Raylib_cs.Color c) => c.R < 30 && c.G < 30 && c.B < 34;

    private static bool IsAmber(Raylib_cs.Color c) => c.R > 200 && c.G is > 130 and < 200 && c.B < 90;

    private static bool HasAmber(Picture picture, Vector2 centre)
    {
        var x = centre.X / 1080.0;
        var y = centre.Y / 1920.0;
        return picture.Share(y - 0.01, y + 0.01, IsAmber, left: x - 0.05, right: x + 0.05) > 0.3;
    }

    private static void AssertAmber(Picture picture, Vector2 centre)
    {
        var x = centre.X / 1080.0;
        var y = centre.Y / 1920.0;
        var share = picture.Share(y - 0.01, y + 0.01, IsAmber, left: x - 0.05, right: x + 0.05);
        Assert.True(share > 0.3, $"no amber button at ({centre.X}, {centre.Y}): {share:P0} amber");
    }

    /// <summary>Whether a widget's caption, read on its own, says <paramref name="word"/>.</summary>
    private bool Reads(Picture picture, Scopecraft.Engine.UI.UiRect widget, string word)
    {
        var crop = $"{Px(widget.Width)}x{Px(widget.Height)}+{Px(widget.X)}+{Px(widget.Y)}";
        var text = Read(picture, $"-crop {crop} +repage -resize 300% -colorspace Gray -threshold 50%", "--psm 6")
            + " " + Read(picture, $"-crop {crop} +repage -resize 300% -colorspace Gray -negate", "--psm 7")
            + " " + Read(picture, $"-crop {crop} +repage -resize 300%", "--psm 6");
        return text.Contains(word, StringComparison.Ordinal);
    }

    /// <summary>A button or label (amber when primary) whose caption reads <paramref name="word"/>.</summary>
    private void AssertButton(Picture picture, Scopecraft.Engine.UI.UiRect button, string word, bool primary = true)
    {
        if (primary)
        {
            AssertAmber(picture, button.Centre);
        }

        // A caption reads best on its own: the button alone, enlarged, and light text made dark.
        var crop = $"{Px(button.Width)}x{Px(button.Height)}+{Px(button.X)}+{Px(button.Y)}";
        var text = Read(picture, $"-crop {crop} +repage -resize 300%" + (primary ? "" : " -colorspace Gray -threshold 50%"), "--psm 6")
            + " " + Read(picture, $"-crop {crop} +repage -resize 300% -colorspace Gray -negate", "--psm 7");
        Assert.True(text.Contains(word, StringComparison.Ordinal), $"the button at ({button.X}, {button.Y}) does not read \"{word}\" but:\n{text}");
    }

    private void AssertWords(Picture picture, params string[] words)
    {
        var text = Read(picture);
        foreach (var word in words)
        {
            Assert.True(text.Contains(word, StringComparison.Ordinal), $"\"{word}\" is not on the screen; it reads:\n{text}");
        }
    }

    /// <summary>Words that a widget's area of the picture shows, read on its own.</summary>
    private void AssertWordsIn(Picture picture, Scopecraft.Engine.UI.UiRect widget, params string[] words)
    {
        var text = Read(picture, $"-crop {Px(widget.Width)}x{Px(widget.Height)}+{Px(widget.X)}+{Px(widget.Y)} +repage -resize 200%", "--psm 11");
        foreach (var word in words)
        {
            Assert.True(text.Contains(word, StringComparison.Ordinal), $"\"{word}\" is not on the widget; it reads:\n{text}");
        }
    }

    /// <summary>The words on a picture, read by tesseract from a doubled greyscale copy.</summary>
    private string Read(Picture picture) => Read(picture, "-resize 200%", "--psm 11");

    private string Read(Picture picture, string preparation, string layout)
    {
        var tesseract = Tool.Find("tesseract") ?? throw new InvalidOperationException("tesseract is not installed (apt-get install tesseract-ocr); the screens cannot be read.");
        var convert = Tool.Find("convert") ?? throw new InvalidOperationException("ImageMagick is not installed (apt-get install imagemagick).");
        var big = Path.Combine(_folder, "ocr.png");
        Exec(convert, $"\"{picture.Path}\" {preparation} -colorspace Gray \"{big}\"");
        return Exec(tesseract, $"\"{big}\" - {layout}").Replace('\n', ' ');
    }

    /// <summary>Writes the save of a player who has passed the tutorial and done nothing else, for the next launch.</summary>
    private void PastTheTutorial()
    {
        using var save = Scopecraft.Engine.Storage.SqliteSettingsStore.Open(Path.Combine(_folder, Scopecraft.Engine.Storage.AppPaths.SaveFileName));
        Scopecraft.Testing.Saves.PassTutorial(save);
    }

    private void Launch(string arguments = "")
    {
        var start = new ProcessStartInfo("dotnet", $"\"{RepositoryFiles.App}\" --data-dir \"{_folder}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        _app = Process.Start(start)!;
        _app.OutputDataReceived += (_, line) => Remember(line.Data);
        _app.ErrorDataReceived += (_, line) => Remember(line.Data);
        _app.BeginOutputReadLine();
        _app.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Only this game's mapped window: an earlier test's game, already ended, can still be listed for a moment,
            // and a picture of a window that is going away never comes back.
            var found = Exec(Xdotool(), $"search --onlyvisible --pid {_app.Id} --name Scopecraft", check: false).Trim();
            if (found.Length > 0)
            {
                _window = found.Split('\n')[^1].Trim();
                break;
            }

            Thread.Sleep(200);
        }

        Assert.True(_window.Length > 0, "the game's window did not appear within 30 s");
        Thread.Sleep(1500); // the boot scene loads the first level; the first screen is waited for where it is read
    }

    private void Click(Vector2 at, double settle = 0.8)
    {
        Xdotool($"mousemove --window {_window} {Px(at.X)} {Px(at.Y)}");
        Thread.Sleep(80);
        Xdotool("mousedown 1");
        Thread.Sleep(120);
        Xdotool("mouseup 1");
        Thread.Sleep(TimeSpan.FromSeconds(settle));
    }

    private void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Xdotool($"mousemove --window {_window} {Px(from.X)} {Px(from.Y)}");
        Thread.Sleep(80);
        Xdotool("mousedown 1");
        Thread.Sleep(60);
        for (var i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            Xdotool($"mousemove --window {_window} {Px(at.X)} {Px(at.Y)}");
            Thread.Sleep(40);
        }

        Xdotool("mouseup 1");
        Thread.Sleep(500);
    }

    /// <summary>The share of pixels in a band of the screen (fractions of its height) that differ between two pictures.</summary>
    private static double Changed(Picture before, Picture after, double top, double bottom)
    {
        var changed = 0;
        var total = 0;
        for (var y = (int)(top * before.Height); y < (int)(bottom * before.Height); y++)
        {
            for (var x = 0; x < before.Width; x++)
            {
                var a = before[x, y];
                var b = after[x, y];
                total++;
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60)
                {
                    changed++;
                }
            }
        }

        return changed / (double)total;
    }

    private void Key(string key)
    {
        Xdotool($"windowfocus {_window}");
        Xdotool($"keydown {key}");
        Thread.Sleep(120);
        Xdotool($"keyup {key}");
        Thread.Sleep(700);
    }

    private Picture Shot(string name)
    {
        var import = Tool.Find("import") ?? throw new InvalidOperationException("ImageMagick is not installed (apt-get install imagemagick).");
        var path = Path.Combine(_folder, name + ".png");
        // A capture now and then never returns while the game is busy with the display (a level loading): it is
        // stopped and taken again.
        for (var attempt = 1; !Capture(import, $"-window {_window} \"{path}\"", TimeSpan.FromSeconds(20)); attempt++)
        {
            Assert.True(attempt < 3, $"the screenshot {name} could not be taken in three tries");
            Thread.Sleep(500);
        }

        var picture = Picture.Load(path);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        return picture;
    }

    private bool Capture(string tool, string arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo(tool, arguments) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Name;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill();
            process.WaitForExit();
            return false;
        }

        return process.ExitCode == 0;
    }

    private void Run(string arguments)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{RepositoryFiles.App}\" {arguments}");
        start.Environment["DISPLAY"] = display.Name;
        var (exit, output) = AppRun.Run(start);
        Assert.True(exit == 0, $"the app exited with {exit}:\n{output}");
    }

    private static string Xdotool() => Tool.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool); the pointer cannot be driven.");

    private void Xdotool(string arguments) => Exec(Xdotool(), arguments);

    private string Exec(string tool, string arguments, bool check = true)
    {
        var start = new ProcessStartInfo(tool, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (check && process.ExitCode != 0)
        {
            Assert.Fail($"{Path.GetFileName(tool)} {arguments} failed: {errors.Result}");
        }

        return output.Result;
    }

    /// <summary>Copies the pictures where the player running the tests asked to see them.</summary>
    private void Keep()
    {
        var keep = Environment.GetEnvironmentVariable("SCOPECRAFT_SCREENSHOTS");
        if (string.IsNullOrEmpty(keep))
        {
            return;
        }

        Directory.CreateDirectory(keep);
        foreach (var file in Directory.GetFiles(_folder, "*.png"))
        {
            if (Path.GetFileName(file) != "ocr.png")
            {
                File.Copy(file, Path.Combine(keep, Path.GetFileName(file)), overwrite: true);
            }
        }
    }
}
