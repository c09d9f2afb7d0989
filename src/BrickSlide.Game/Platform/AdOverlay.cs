using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;

namespace BrickSlide.Game.Platform;

/// <summary>How a showing ended: watched until the close button (<see cref="Finished"/>) or skipped.</summary>
internal enum AdOutcome { Finished, Skipped }

/// <summary>The buttons of the ad screen that keys can select.</summary>
public enum AdButton { None, Skip, Close, LearnMore }

/// <summary>One ad on screen: its kind, what to do when it closes, and what "Learn more" does (if offered).</summary>
internal sealed record AdShowing(string Kind, Action<AdOutcome> Closed, Action? LeaveApplication = null);

/// <summary>
/// The full-window ad screen of the simulated services, and their banners. It pauses the game while an ad is
/// up, as a phone does, reads presses and keys itself (the game's user interface is paused) and draws in screen
/// pixels. Like an ad on a phone, which is a screen of its own, it keeps what it reads: the game never sees a
/// press that began on the ad, nor a key pressed while it was up, even in the frame the ad closes.
/// </summary>
public sealed class AdOverlay : IOverlay
{
    public const string RewardedKind = "rewarded";
    public const string InterstitialKind = "interstitial";

    private readonly World _world;
    private readonly SimulatedAdService _service;
    private readonly HashSet<int> _fingers = [];
    private AdShowing? _current;
    private AdButton _selected;
    private bool _ringShown;
    private double _startedAt;
    private int _product;
    private long _lastUpdateFrame = -1;

    internal AdOverlay(World world, SimulatedAdService service)
    {
        _world = world;
        _service = service;
    }

    public bool IsShowing => _current is not null;
    /// <summary><see cref="RewardedKind"/> or <see cref="InterstitialKind"/> while an ad shows, else null.</summary>
    public string? ShowingKind => _current?.Kind;

    /// <summary>Ads begun since the game started, each counted once even when one follows another in the same frame.</summary>
    public int Begun { get; private set; }
    public bool CountdownDone => _current is not null && Elapsed >= Duration;
    /// <summary>Whole seconds left on the countdown, as the screen shows them.</summary>
    public int SecondsLeft => _current is null ? 0 : (int)Math.Ceiling(Math.Max(0, Duration - Elapsed) - 1e-6);
    /// <summary>The countdown line on screen ("Reward in 5", "Ad closes in 3"), for tests and logs.</summary>
    public string? CountdownText => _current is null ? null : CountdownLine();
    /// <summary>Where the close button sits on screen, in pixels, once the countdown is over.</summary>
    public Vector2 CloseButtonCentre => new Layout(new Vector2(_world.Screen.width, _world.Screen.height)).CloseCentre;
    /// <summary>The button Enter or Space would press now.</summary>
    public AdButton SelectedButton => _current is null ? AdButton.None : _selected;
    /// <summary>Whether the focus ring is drawn around <see cref="SelectedButton"/>.</summary>
    public bool FocusRingShown => _ringShown && SelectedButton != AdButton.None;

    private bool Rewarded => _current?.Kind == RewardedKind;
    private double Duration => Rewarded ? _service.Options.RewardedSeconds : _service.Options.InterstitialSeconds;
    private double Elapsed => _world.Time.realtimeSinceStartup - _startedAt;

    internal void Begin(AdShowing showing)
    {
        _current = showing;
        Begun++;
        _startedAt = _world.Time.realtimeSinceStartup;
        _product = _service.NextProduct(AdArt.ProductCount);
        _fingers.Clear();
        _selected = AdButton.None;
        // A player on the keyboard keeps the ring: the ad came from a key press.
        _ringShown = _world.Ui.focusVisible;
        _world.Log.Info($"Ad: showing {showing.Kind} ({AdArt.Products[_product].Name})");
        _world.PauseApplication();
    }

    private void End(AdOutcome outcome)
    {
        var showing = _current;
        if (showing is null) return;
        _current = null;
        _fingers.Clear();
        _world.Log.Info($"Ad: {showing.Kind} closed ({(outcome == AdOutcome.Finished ? "watched" : "skipped")})");
        _world.ResumeApplication();
        showing.Closed(outcome);
    }

    // ---- what tests (and the player) can press ----
    /// <summary>Skips a rewarded video before its countdown ends; nothing otherwise.</summary>
    public void PressSkip()
    {
        if (Rewarded && !CountdownDone) End(AdOutcome.Skipped);
    }

    /// <summary>Closes the ad once its countdown has ended; nothing before.</summary>
    public void PressClose()
    {
        if (CountdownDone) End(AdOutcome.Finished);
    }

    public void PressLearnMore()
    {
        if (_current?.LeaveApplication is { } leave)
        {
            _world.Log.Info("Ad: the player followed the ad's link");
            leave();
        }
    }

    /// <summary>Jumps to the end of the countdown, where the close button appears.</summary>
    public void FinishCountdown()
    {
        if (_current is not null) _startedAt = _world.Time.realtimeSinceStartup - Duration;
    }

    public void Update(float dt)
    {
        // Registered by the service; a second registration must not run the timers twice.
        if (_world.Time.frameCount == _lastUpdateFrame) return;
        _lastUpdateFrame = _world.Time.frameCount;
        _service.Tick();
        if (_current is null) return;

        var input = _world.Input;
        var layout = new Layout(new Vector2(_world.Screen.width, _world.Screen.height));
        foreach (var t in input.allTouches)
        {
            switch (t.phase)
            {
                // Only presses that began on the ad count, so the release of the tap that opened it does nothing.
                case TouchPhase.Began:
                    _fingers.Add(t.fingerId);
                    input.TakeTouch(t.fingerId);
                    _ringShown = false;
                    break;
                case TouchPhase.Canceled:
                    _fingers.Remove(t.fingerId);
                    break;
                case TouchPhase.Ended when _fingers.Remove(t.fingerId):
                    if (CountdownDone && layout.Close.Contains(t.position)) PressClose();
                    else if (Rewarded && !CountdownDone && layout.Skip.Contains(t.position)) PressSkip();
                    else if (_current?.LeaveApplication is not null && layout.LearnMore.Contains(t.position)) PressLearnMore();
                    break;
            }
            if (_current is null) break;
        }
        if (_current is not null)
        {
            FollowCountdown();
            if (input.anyActionThisFrame) RouteKeys(input);
        }
        // Every key of a frame the ad was up in was the ad's, the one that closed it too: Escape that closes
        // the ad must not also quit the game.
        input.ConsumeKeys();
    }

    // ---- keys: Tab, Shift+Tab and the arrows walk the ad's buttons, Enter or Space presses, Escape closes ----
    private int Pressable(Span<AdButton> into)
    {
        int n = 0;
        if (Rewarded && !CountdownDone) into[n++] = AdButton.Skip;
        if (CountdownDone) into[n++] = AdButton.Close;
        if (_current?.LeaveApplication is not null) into[n++] = AdButton.LearnMore;
        return n;
    }

    /// <summary>When the countdown ends the skip button gives way to the close button, which takes the selection.</summary>
    private void FollowCountdown()
    {
        Span<AdButton> buttons = stackalloc AdButton[3];
        var pressable = buttons[..Pressable(buttons)];
        if (CountdownDone && _selected is AdButton.None or AdButton.Skip) _selected = AdButton.Close;
        else if (!pressable.Contains(_selected)) _selected = AdButton.None;
    }

    private void RouteKeys(Input input)
    {
        Span<AdButton> buttons = stackalloc AdButton[3];
        var pressable = buttons[..Pressable(buttons)];
        bool press = false;
        bool close = false;
        var actions = input.actionsThisFrame;
        for (int i = 0; i < actions.Count; i++)
        {
            switch (actions[i].action)
            {
                case GameAction.FocusNext or GameAction.MoveRight or GameAction.MoveDown: Move(pressable, 1); break;
                case GameAction.FocusPrevious or GameAction.MoveLeft or GameAction.MoveUp: Move(pressable, -1); break;
                case GameAction.Confirm: press = true; break;
                // A gamepad's back closes the ad as Escape does, once it may be closed.
                case GameAction.Quit or GameAction.Back: close = true; break;
            }
        }
        if (press)
        {
            // With nothing selected, the key shows where the ring is first, as an arrow does.
            if (_selected == AdButton.None) Move(pressable, 1);
            else Press(_selected);
            _ringShown = true;
        }
        if (_current is not null && close) PressClose();
    }

    private void Move(ReadOnlySpan<AdButton> pressable, int delta)
    {
        _ringShown = true;
        if (pressable.Length == 0) return;
        int at = pressable.IndexOf(_selected);
        _selected = at < 0 ? pressable[delta > 0 ? 0 : pressable.Length - 1] : pressable[(at + delta + pressable.Length) % pressable.Length];
    }

    private void Press(AdButton button)
    {
        switch (button)
        {
            case AdButton.Skip: PressSkip(); break;
            case AdButton.Close: PressClose(); break;
            case AdButton.LearnMore: PressLearnMore(); break;
        }
    }

    // ---- drawing ----
    private readonly struct Layout
    {
        public Layout(Vector2 size)
        {
            Size = size;
            S = MathF.Max(0.25f, MathF.Min(size.X / 540f, size.Y / 960f));
            Full = new RectF(0, 0, size.X, size.Y);
            float s = S;
            Skip = new RectF(16 * s, 14 * s, 100 * s, 40 * s);
            CloseCentre = new Vector2(size.X - 38 * s, 34 * s);
            Close = RectF.FromCenter(CloseCentre, new Vector2(64 * s, 64 * s));
            Card = new RectF(24 * s, 76 * s, size.X - 48 * s, size.Y - 76 * s - 200 * s);
            LearnMore = new RectF(size.X / 2 - 120 * s, size.Y - 92 * s, 240 * s, 56 * s);
            Bar = new RectF(40 * s, size.Y - 128 * s, size.X - 80 * s, 6 * s);
            CountdownY = size.Y - 176 * s;
        }
        public Vector2 Size { get; }
        public float S { get; }
        public RectF Full { get; }
        public RectF Skip { get; }
        public Vector2 CloseCentre { get; }
        public RectF Close { get; }
        public RectF Card { get; }
        public RectF LearnMore { get; }
        public RectF Bar { get; }
        public float CountdownY { get; }
    }

    private static Color Ink => Palette.AdInk;
    private static Color Muted => Palette.AdMuted;
    private static Color Accent => Palette.AdAccent;
    private static Color BadgeInk => Palette.AdBadgeInk;

    public void Draw(ICanvas canvas)
    {
        if (_current is null)
        {
            // Indexed: enumerating the read-only list would box its enumerator every frame.
            var banners = _service.VisibleBanners;
            for (int i = 0; i < banners.Count; i++) DrawBanner(canvas, banners[i]);
            return;
        }
        var l = new Layout(canvas.Size);
        float s = l.S;
        float t = (float)Elapsed;
        var product = AdArt.Products[_product];

        canvas.FillGradient(l.Full, Palette.AdSkyTop, Palette.AdSkyBottom);

        // Title with the "AD" badge in front of it.
        const string title = "Advertisement";
        float titleSize = 22 * s;
        var tw = canvas.MeasureText(title, titleSize);
        var badge = new RectF(l.Size.X / 2 - (tw.X + 44 * s) / 2, 21 * s, 36 * s, 24 * s);
        canvas.FillRoundedRect(badge, 6 * s, Accent);
        canvas.Text("AD", new Vector2(badge.center.X, badge.y + 4 * s), 15 * s, BadgeInk, TextAlign.Center);
        canvas.Text(title, new Vector2(badge.xMax + 8 * s, 22 * s), titleSize, Ink);

        if (Rewarded && !CountdownDone) DrawPill(canvas, l.Skip, "Skip", s, Color.white.WithAlpha(0.12f), Ink, Color.white.WithAlpha(0.35f));

        if (CountdownDone) DrawCloseButton(canvas, l.CloseCentre, s);
        else DrawCountdownRing(canvas, l.CloseCentre, s);

        // The "video": a product card with a little motion.
        canvas.FillRoundedRect(l.Card.Offset(0, 6 * s), 28 * s, Color.black.WithAlpha(0.35f));
        // Clips are rectangular, so the rounded ends take the gradient's end colours and the gradient fills between.
        float radius = 28 * s;
        canvas.FillRoundedRect(l.Card, radius, product.Top);
        canvas.FillRoundedRect(l.Card with { y = l.Card.center.Y, height = l.Card.height / 2 }, radius, product.Bottom);
        canvas.FillGradient(l.Card with { y = l.Card.y + radius, height = l.Card.height - 2 * radius }, product.Top, product.Bottom);
        canvas.PushClip(l.Card.Inset(2 * s));
        var art = new RectF(l.Card.x, l.Card.y + l.Card.height * 0.06f, l.Card.width, l.Card.height * 0.62f);
        AdArt.DrawProduct(canvas, _product, art, t);
        canvas.PopClip();
        canvas.StrokeRoundedRect(l.Card, radius, 2 * s, Color.white.WithAlpha(0.18f));
        canvas.Text("Sponsored", new Vector2(l.Card.x + 20 * s, l.Card.y + 16 * s), 14 * s, Color.white.WithAlpha(0.75f));
        float nameY = l.Card.y + l.Card.height * 0.72f;
        canvas.Text(product.Name, new Vector2(l.Card.center.X, nameY), 34 * s, Color.white, TextAlign.Center);
        canvas.Text(product.Tagline, new Vector2(l.Card.center.X, nameY + 46 * s), 20 * s, Color.white.WithAlpha(0.85f), TextAlign.Center);

        canvas.Text(CountdownLine(), new Vector2(l.Size.X / 2, l.CountdownY), 24 * s, CountdownDone ? Accent : Ink, TextAlign.Center);
        float progress = (float)Math.Clamp(Elapsed / Duration, 0, 1);
        canvas.FillRoundedRect(l.Bar, 3 * s, Color.white.WithAlpha(0.14f));
        if (progress > 0) canvas.FillRoundedRect(l.Bar with { width = l.Bar.width * progress }, 3 * s, Accent);

        if (_current.LeaveApplication is not null)
            DrawPill(canvas, l.LearnMore, "Learn more  >", s, Accent, BadgeInk, null);
        else if (Rewarded)
            canvas.Text(CountdownDone ? "Close the ad to collect it" : "Watch to the end to earn your reward",
                new Vector2(l.Size.X / 2, l.LearnMore.y + 16 * s), 17 * s, Muted, TextAlign.Center);

        // The ring in the game's own style; its canvas unit is half a pixel of the 540-wide play area.
        if (FocusRingShown)
        {
            switch (_selected)
            {
                case AdButton.Skip: UiSystem.DrawFocusRing(canvas, l.Skip, s / 2, l.Skip.height / 2); break;
                case AdButton.Close: UiSystem.DrawFocusRing(canvas, RectF.FromCenter(l.CloseCentre, new Vector2(40 * s, 40 * s)), s / 2, 20 * s); break;
                case AdButton.LearnMore: UiSystem.DrawFocusRing(canvas, l.LearnMore, s / 2, l.LearnMore.height / 2); break;
            }
        }
    }

    private string CountdownLine()
    {
        int left = SecondsLeft;
        if (Rewarded) return left > 0 ? $"Reward in {left}" : "Reward earned!";
        return left > 0 ? $"Ad closes in {left}" : "Thanks for watching";
    }

    private static void DrawPill(ICanvas canvas, RectF r, string label, float s, Color fill, Color ink, Color? stroke)
    {
        canvas.FillRoundedRect(r, r.height / 2, fill);
        if (stroke is { } st) canvas.StrokeRoundedRect(r, r.height / 2, 1.5f * s, st);
        float size = r.height * 0.45f;
        canvas.Text(label, new Vector2(r.center.X, r.center.Y - size * 0.55f), size, ink, TextAlign.Center);
    }

    private void DrawCountdownRing(ICanvas canvas, Vector2 c, float s)
    {
        float left = (float)Math.Clamp(1 - Elapsed / Duration, 0, 1);
        canvas.FillCircle(c, 20 * s, Color.white.WithAlpha(0.15f));
        if (left > 0) canvas.FillSector(c, 20 * s, 0, 360 * left, Accent);
        canvas.FillCircle(c, 16 * s, Palette.AdSkyTop);
        string n = SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        canvas.Text(n, new Vector2(c.X, c.Y - 9 * s), 17 * s, Ink, TextAlign.Center);
    }

    private static void DrawCloseButton(ICanvas canvas, Vector2 c, float s)
    {
        canvas.FillCircle(c, 20 * s, Color.white.WithAlpha(0.92f));
        float d = 7 * s;
        var ink = Palette.AdSkyTop;
        canvas.Line(c + new Vector2(-d, -d), c + new Vector2(d, d), 3 * s, ink);
        canvas.Line(c + new Vector2(-d, d), c + new Vector2(d, -d), 3 * s, ink);
    }

    private static void DrawBanner(ICanvas canvas, SimulatedBannerView banner) => BannerArt.Draw(canvas, banner);
}

/// <summary>The made-up products the simulated ads advertise, drawn from canvas primitives.</summary>
internal static class AdArt
{
    internal sealed record Product(string Name, string Tagline, Color Top, Color Bottom);

    internal static readonly Product[] Products =
    [
        new("Fizzwhistle Lemonade", "Sunshine in every sip", Color.Hex("#FFD54A"), Color.Hex("#F08A1C")),
        new("Snoozlecloud Pillows", "Sleep like it's Sunday", Color.Hex("#6C7CFF"), Color.Hex("#2B2770")),
        new("Plumbly Berry Jam", "Spread a little joy", Color.Hex("#FF7FA6"), Color.Hex("#A8234F")),
    ];

    internal static int ProductCount => Products.Length;

    internal static void DrawProduct(ICanvas canvas, int index, RectF area, float t)
    {
        switch (index)
        {
            case 0: Lemonade(canvas, area, t); break;
            case 1: Pillow(canvas, area, t); break;
            default: Jam(canvas, area, t); break;
        }
    }

    private static void Lemonade(ICanvas canvas, RectF a, float t)
    {
        float u = MathF.Min(a.width, a.height) / 100f;
        var c = a.center;
        canvas.FillCircle(c, 44 * u, Color.white.WithAlpha(0.18f));
        // A tumbler: wider at the top.
        Span<Vector2> glass = [c + new Vector2(-24 * u, -30 * u), c + new Vector2(24 * u, -30 * u), c + new Vector2(18 * u, 36 * u), c + new Vector2(-18 * u, 36 * u)];
        canvas.FillPolygon(glass, Color.white.WithAlpha(0.55f));
        Span<Vector2> drink = [c + new Vector2(-21.5f * u, -18 * u), c + new Vector2(21.5f * u, -18 * u), c + new Vector2(16.5f * u, 33 * u), c + new Vector2(-16.5f * u, 33 * u)];
        canvas.FillPolygon(drink, Color.Hex("#FFF3A0"));
        for (int i = 0; i < 6; i++)
        {
            float phase = (t * 0.6f + i * 0.37f) % 1f;
            float x = c.X + (-12 + (i * 37 % 24)) * u;
            float y = c.Y + (30 - phase * 46) * u;
            canvas.FillCircle(new Vector2(x, y), (1.2f + (i % 3) * 0.6f) * u, Color.white.WithAlpha(0.8f * (1 - phase)));
        }
        canvas.Line(c + new Vector2(6 * u, 20 * u), c + new Vector2(16 * u, -44 * u), 3.2f * u, Color.Hex("#E8425A"));
        var lemon = c + new Vector2(-22 * u, -30 * u);
        canvas.FillCircle(lemon, 13 * u, Color.Hex("#FFF6C8"));
        canvas.FillCircle(lemon, 11 * u, Color.Hex("#FFD21F"));
        for (int i = 0; i < 8; i++) canvas.FillSector(lemon, 9 * u, i * 45 + 4, i * 45 + 41, Color.Hex("#FFE877"));
        canvas.FillCircle(lemon, 1.6f * u, Color.Hex("#FFF6C8"));
    }

    private static void Pillow(ICanvas canvas, RectF a, float t)
    {
        float u = MathF.Min(a.width, a.height) / 100f;
        var c = a.center + new Vector2(0, MathF.Sin(t * 2.2f) * 3 * u);
        var moon = a.center + new Vector2(26 * u, -30 * u);
        canvas.FillCircle(moon, 15 * u, Color.Hex("#FFE9A8").WithAlpha(0.25f));
        canvas.FillCircle(moon, 12 * u, Color.Hex("#FFE9A8"));
        canvas.FillCircle(moon + new Vector2(-4 * u, -3 * u), 2.6f * u, Color.Hex("#F2D78A"));
        canvas.FillCircle(moon + new Vector2(4 * u, 4 * u), 1.8f * u, Color.Hex("#F2D78A"));
        for (int i = 0; i < 7; i++)
        {
            float tw = 0.5f + 0.5f * MathF.Sin(t * 3 + i * 1.7f);
            var p = a.center + new Vector2((-40 + i * 13) * u, (-38 + (i * 17 % 20)) * u);
            canvas.FillCircle(p, (1 + tw) * u, Color.white.WithAlpha(0.5f + 0.5f * tw));
        }
        var shadow = Color.Hex("#D6DCFF");
        canvas.FillRoundedRect(RectF.FromCenter(c + new Vector2(0, 12 * u), new Vector2(78 * u, 26 * u)), 13 * u, shadow);
        canvas.FillCircle(c + new Vector2(-22 * u, 2 * u), 17 * u, Color.white);
        canvas.FillCircle(c + new Vector2(2 * u, -8 * u), 22 * u, Color.white);
        canvas.FillCircle(c + new Vector2(25 * u, 4 * u), 15 * u, Color.white);
        canvas.FillRoundedRect(RectF.FromCenter(c + new Vector2(0, 9 * u), new Vector2(74 * u, 22 * u)), 11 * u, Color.white);
        for (int i = 0; i < 3; i++)
        {
            float phase = (t * 0.5f + i / 3f) % 1f;
            var z = c + new Vector2((18 + phase * 22) * u, (-24 - phase * 30) * u);
            canvas.Text("z", z, (6 + i * 2) * u, Color.white.WithAlpha(1 - phase), TextAlign.Center);
        }
    }

    private static void Jam(ICanvas canvas, RectF a, float t)
    {
        float u = MathF.Min(a.width, a.height) / 100f;
        var c = a.center;
        canvas.FillCircle(c, 44 * u, Color.white.WithAlpha(0.16f));
        var jar = RectF.FromCenter(c + new Vector2(0, 8 * u), new Vector2(54 * u, 58 * u));
        canvas.FillRoundedRect(jar, 12 * u, Color.white.WithAlpha(0.5f));
        canvas.FillRoundedRect(jar.Inset(3 * u), 10 * u, Color.Hex("#7A1238"));
        var lid = RectF.FromCenter(c + new Vector2(0, -26 * u), new Vector2(60 * u, 14 * u));
        canvas.FillRoundedRect(lid, 4 * u, Color.white);
        for (int i = 0; i < 6; i++)
            canvas.FillRect(new RectF(lid.x + (i * 10 + 1) * u, lid.y + (i % 2 == 0 ? 0 : 7) * u, 8 * u, 7 * u), Color.Hex("#E23B5B"));
        var label = c + new Vector2(0, 10 * u);
        canvas.FillCircle(label, 17 * u, Color.Hex("#FFF4E0"));
        canvas.FillCircle(label + new Vector2(-5 * u, 2 * u), 5 * u, Color.Hex("#5B1A8C"));
        canvas.FillCircle(label + new Vector2(5 * u, 3 * u), 5 * u, Color.Hex("#6B2AA0"));
        canvas.FillCircle(label + new Vector2(0, -5 * u), 5 * u, Color.Hex("#7B36B5"));
        canvas.Line(label + new Vector2(0, -10 * u), label + new Vector2(4 * u, -15 * u), 1.6f * u, Color.Hex("#3C8A3F"));
        for (int i = 0; i < 4; i++)
        {
            float bounce = MathF.Abs(MathF.Sin(t * 2.5f + i * 0.9f));
            var p = c + new Vector2((-38 + i * 25) * u, (40 - bounce * 8) * u);
            canvas.FillCircle(p, 4.5f * u, i % 2 == 0 ? Color.Hex("#5B1A8C") : Color.Hex("#D7264B"));
        }
    }
}
