/*
 * Turns painting recipes for the interface pictures into one packed texture with named places.
 * Build collects an Item per picture from the Paint methods, gives each a place by shelf packing,
 * enters the names in a UIAtlas, and either paints at once or leaves a callback that loads the
 * cache or paints when the pixels are first needed. Install makes the one shared sheet and hooks
 * it to language and key changes; Relabel then repaints only the lettered pictures in their old
 * places. The recipes run late and on worker threads, so they take words through Word, which reads
 * the language that Install and Relabel store beforehand. States links a texture to its places and
 * to what its words show, and CacheGate orders access to the cache file.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// Paints the game's sprite sheet: every picture the screens, the HUD, the store and
/// the tutorial name, in one style (dark outline, shaded body, gloss, soft shadow), packed into
/// one texture, kept between runs in the data directory (<see cref="UiSheetCache"/>).
/// </summary>
public static class UiAtlasBuilder
{
    public const string AssetPath = "UI/Atlas";
    /// <summary>
    /// The width is fixed and only the height grows to fit, so a picture must be no wider than
    /// this: packing can start a new shelf for it but cannot split it.
    /// </summary>
    private const int SheetWidth = 2048;

    /// <summary>
    /// The Top and Bottom colours are used as pairs, handed to Badge as the two ends of a body's
    /// shading; ValueCoin, Wings and the faces derive their second colour with Color.Lerp instead.
    /// </summary>
    private static readonly Color GoldTop = Color.FromHex(0xFFE27A), GoldBottom = Color.FromHex(0xE0901C);
    private static readonly Color GreenTop = Color.FromHex(0x9BE063), GreenBottom = Color.FromHex(0x3A8F27);
    private static readonly Color BlueTop = Color.FromHex(0x7DD3FF), BlueBottom = Color.FromHex(0x1D64C0);
    private static readonly Color RedTop = Color.FromHex(0xFF8A66), RedBottom = Color.FromHex(0xB82A1A);
    private static readonly Color PurpleTop = Color.FromHex(0xC69BFF), PurpleBottom = Color.FromHex(0x5E34B0);
    private static readonly Color GreyTop = Color.FromHex(0xC8C2B8), GreyBottom = Color.FromHex(0x6E675E);
    private static readonly Color WoodTop = Color.FromHex(0x8A6440), WoodBottom = Color.FromHex(0x4A301C);
    private static readonly Color Parchment = Color.FromHex(0xF7E8C4), ParchmentDark = Color.FromHex(0xDCC08A);
    private static readonly Color Skin = Color.FromHex(0xF2C79A);

    /// <summary>
    /// A picture that is known but not yet painted. Paint can run more than once (first fill, then
    /// again for new words) and on a worker thread beside other pictures, so it must draw only on
    /// the painter it is given and change nothing shared. W and H fix its place in the sheet for
    /// good.
    /// </summary>
    private sealed record Item(string Name, int W, int H, Action<SpritePainter> Paint, int Border, string[] Aliases);

    /// <summary>
    /// Bump when the painting changes in a way the content assembly's identity would not show
    /// (it changes with every build of different content, which already paints the sheet again).
    /// </summary>
    public const int PainterVersion = 1;

    /// <summary>How many times this process has painted the sheet (the cache and the headless game paint none).</summary>
    public static int TimesPainted => _timesPainted;
    /// <summary>
    /// Raised only in Paint, so neither loading from the cache nor repainting the lettered pictures
    /// counts. Interlocked is needed because a fill may run on a worker thread.
    /// </summary>
    private static int _timesPainted;

    /// <summary>
    /// Makes the sheet once and registers it as an asset and the widgets' default atlas. The
    /// pictures' places are known at once; the pixels are filled only when a window first uploads
    /// the sheet (from the cache in the data directory, or painted and then cached), so a game
    /// without a window never paints it.
    /// </summary>
    public static UIAtlas Install()
    {
        // Stored before the sheet can be filled, because a fill on a worker thread reads this
        // field and not the settings.
        _language = GameLanguage.Code;
        // Made once per process: scenes built again (tests, restarts) share the sheet.
        var sheet = _sheet ??= Build(paint: false);
        // The factory hands out the sheet already made, so loading the asset by its path gives the
        // same object as UIAtlas.Default.
        Resources.RegisterAsset(AssetPath, () => sheet);
        UIAtlas.Default = sheet;
        // The words and key caps follow the language and the bindings at once.
        GameLanguage.Setting.Changed -= OnLanguage;
        // Each handler is removed before it is added, so a second Install leaves one subscription
        // and not two; removing a handler that is not there does nothing. Without this, one change
        // of language would call Relabel once per Install.
        GameLanguage.Setting.Changed += OnLanguage;
        KeyBindings.Changed -= Relabel;
        KeyBindings.Changed += Relabel;
        // On the first call the pixels are normally still empty and this only stores the language.
        // On a later Install it brings a sheet that is already filled up to date.
        Relabel();
        return sheet;
    }

    /// <summary>
    /// Null until the first Install; until then the parameterless Relabel does nothing.
    /// </summary>
    private static UIAtlas? _sheet;

    // The language the sheet's words are painted in: set on the main thread only (the settings
    // store is not read from the painter's worker).
    private static volatile string _language = "en";

    /// <summary>The pictures with words or key caps in them: painted again when the language or the bindings change.</summary>
    private static readonly HashSet<string> Lettered = new(StringComparer.Ordinal)
    {
        "messageNiceJob.png", "messageHighScore.png", "0", "freeOfferLike",
        "instructionsTurn", "instructionsJump", "instructionsSlide", "instructionsTilt", "instructionsTiltKeys",
        "instructionsMeter", "instructionsFinished",
    };

    /// <summary>A word of the sheet (a strings-file key) in the language being painted.</summary>
    internal static string Word(string key) => PaintedWords.Get(_language, key);

    // A sheet's pictures and places, and what its lettered pictures show now (null until its pixels are filled).
    private sealed class SheetState
    {
        /// <summary>
        /// Kept after packing so that a picture can be painted again exactly where the atlas
        /// entries already point.
        /// </summary>
        public required List<(Item it, int x, int y)> Places;
        /// <summary>
        /// Compared by Relabel with the current language and key signature to decide whether there
        /// is work. They are set together, when a fill begins or after a repaint.
        /// </summary>
        public string? Language, Keys;
    }

    /// <summary>
    /// Held around loading and saving the cache file, so that a save on a worker thread and a load
    /// in this process never overlap. Painting stays outside the lock, as it is the long part and
    /// does not touch the file.
    /// </summary>
    private static readonly object CacheGate = new();

    /// <summary>How many times this process has painted the lettered pictures again for another language or other keys.</summary>
    public static int TimesRelabelled => _timesRelabelled;
    private static int _timesRelabelled;

    /// <summary>
    /// Finds the state from the texture alone, without keeping the texture alive: a sheet that
    /// nobody uses any more can be collected together with its entry. A texture that Build did not
    /// make has no entry, and Relabel leaves it as it is.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, SheetState> States = new();

    /// <summary>
    /// Adapts the setting's event, which passes an int, to Relabel. The value is ignored because
    /// Relabel reads GameLanguage.Code itself.
    /// </summary>
    private static void OnLanguage(int _) => Relabel();

    /// <summary>The installed sheet's words and key caps made what the language and the bindings say now (see <see cref="Relabel(UIAtlas)"/>).</summary>
    public static void Relabel()
    {
        if (_sheet is { } sheet) Relabel(sheet);
    }

    /// <summary>
    /// Paints the pictures with words and key caps again when the language or the key bindings
    /// are not what they show, straight into the installed sheet (the renderer uploads it again),
    /// and keeps the sheet in the cache under its new key. A sheet whose pixels are still to be
    /// filled takes the language and keys of the time it is filled: a window fills it before it
    /// shows anything, so a player's change always finds it filled.
    /// </summary>
    public static void Relabel(UIAtlas sheet)
    {
        // This comes before the early returns on purpose: a sheet that is not filled yet gets no
        // repaint here, but its later fill must find the new language.
        _language = GameLanguage.Code;
        var tex = sheet.Texture;
        if (!tex.PixelsReady || !States.TryGetValue(tex, out var state)) return;
        string keys = KeyBindings.Signature();
        // Nothing has changed for the words or the key caps, as when Install runs twice in a row,
        // so the repaint, the upload and the save are all skipped.
        if (state.Language == _language && state.Keys == keys) return;
        // Matched by the picture's own name, not by its aliases. A new picture whose recipe calls
        // Word or draws keys has to be entered in Lettered too, or it keeps its old words after a
        // change.
        var lettered = state.Places.Where(p => Lettered.Contains(p.it.Name)).ToList();
        // Calls PaintPlaces and not Paint, so TimesPainted still counts whole sheets only. It
        // returns when the last picture is in place, which is why Apply can follow directly.
        PaintPlaces(lettered, tex);
        tex.Apply();
        Interlocked.Increment(ref _timesRelabelled);
        Log.Line("UI sprite sheet: the words and key caps painted again (" + _language + ")");
        (state.Language, state.Keys) = (_language, keys);
        // Worked out here and not in the worker: the key is built from the current language and
        // bindings, and by the time the worker runs these may have changed again and no longer
        // match the copied pixels.
        string key = CacheKey(sheet);
        // The worker saves a snapshot, because another change could repaint the live pixels while
        // the file is being written.
        var copy = new Texture2D(tex.Width, tex.Height);
        // BlockCopy counts bytes while Length counts elements, so this copies the whole sheet on
        // the condition that Pixels is a byte array.
        Buffer.BlockCopy(tex.Pixels, 0, copy.Pixels, 0, tex.Pixels.Length);
        string cachePath = Path.Combine(Storage.DataDirectory, UiSheetCache.FileName);
        // Only the disk work leaves the calling thread; the pixels are already right when Relabel
        // returns, so the caller need not wait for the save.
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            lock (CacheGate) UiSheetCache.Save(cachePath, key, copy);
        }, null);
    }

    /// <summary>
    /// For the window: makes the sheet and fills its pixels on a worker thread while the scene is
    /// built; the first upload waits for it if it is not done by then.
    /// </summary>
    public static void PrepareInBackground()
    {
        // Runs on the caller's thread because it reads the language setting and hooks up the
        // events; only the filling of the pixels is handed to the worker.
        var sheet = Install();
        // The sheet is shared for the life of the process, so after a restart of the scene it may
        // be full already and there is nothing to queue.
        if (sheet.Texture.PixelsReady) return;
        var texture = sheet.Texture;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            // A failure here must not end the program: the first upload tries again and says why.
            try { texture.EnsurePixels(); }
            catch (Exception e) { Log.Error("painting the UI sprite sheet failed: " + e.Message); }
        }, null);
    }

    /// <summary>The sheet with its pixels painted now (the UI benchmark times this).</summary>
    public static UIAtlas Build() => Build(paint: true);

    /// <summary>A new sheet whose pixels are filled on first need, from the cache or painted (what <see cref="Install"/> makes once).</summary>
    public static UIAtlas BuildUnpainted() => Build(paint: false);

    /// <summary>
    /// Gathers the recipes, packs them, names their places and then paints or defers. With paint
    /// true the words come out in whatever language Install or Relabel last stored, or "en" if
    /// neither has run, since Build does not read the setting itself.
    /// </summary>
    private static UIAtlas Build(bool paint)
    {
        var items = new List<Item>();
        // The default border and the params aliases work only when Add is called directly. The
        // Paint methods receive it as an Action, which has neither, and that is why their calls
        // spell out 0 and an empty array.
        void Add(string name, int w, int h, Action<SpritePainter> paint, int border = 0, params string[] aliases)
        {
            items.Add(new Item(name, w, h, paint, border, aliases));
        }

        // These calls only collect recipes; no pixel is painted yet. Their order still matters a
        // little: the sort below is stable, so pictures of equal height are placed in the order
        // they were added.
        PaintFrames(Add);
        PaintControls(Add);
        PaintHud(Add);
        PaintTutorial(Add);
        PaintStore(Add);
        PaintEffects(Add);

        // Shelf packing, tallest first, with a 2-pixel gutter.
        items = items.OrderByDescending(it => it.H).ToList();
        // x and y are the next free corner and shelf is the height of the current row. Sorting by
        // height means the first picture of a row sets that height and the later ones waste little
        // room under them.
        int x = 0, y = 0, shelf = 0;
        var places = new List<(Item it, int x, int y)>();
        foreach (var it in items)
        {
            // Example: at x = 1900 a picture 200 wide would end at 2100, past 2048, so it opens a
            // new row at x = 0, lower by the old row's height plus the gutter.
            if (x + it.W > SheetWidth) { x = 0; y += shelf + 2; shelf = 0; }
            places.Add((it, x, y));
            x += it.W + 2;
            shelf = Math.Max(shelf, it.H);
        }
        // y + shelf is the bottom of the last row. The height doubles from 64 until it covers
        // that, so it is a power of two: 1100 used rows give a texture 2048 high.
        int height = 64;
        while (height < y + shelf) height *= 2;
        // Filtering blends neighbouring pixels, so a sample at a picture's edge may reach past it;
        // the gutter left by the packing keeps the next picture out of reach.
        var tex = new Texture2D(SheetWidth, height, "UI sprite sheet") { Repeat = false, Filter = true };
        var atlas = new UIAtlas(tex);
        var sheetState = new SheetState { Places = places };
        // Entered before any pixels exist, so that Relabel can find the state as soon as the sheet
        // is filled.
        States.AddOrUpdate(tex, sheetState);
        foreach (var (it, px, py) in places)
        {
            // Names and places are complete before painting, so a screen can look up a sprite, its
            // size and its border even in a game that never fills the pixels.
            atlas.Add(it.Name, px, py, it.W, it.H, it.Border);
            // The alias points at the name added just above, so it has to come after it.
            foreach (var alias in it.Aliases) atlas.Alias(alias, it.Name);
        }
        if (paint)
        {
            (sheetState.Language, sheetState.Keys) = (_language, KeyBindings.Signature());
            Paint(places, tex);
            tex.Apply();
        }
        else
        {
            // The state's Language and Keys stay null here and are set when the callback runs. The
            // callback needs the atlas as well as the texture because the cache key includes the
            // number of names.
            tex.FillWhenNeeded(t => FillFromCacheOrPaint(atlas, sheetState, t));
        }
        return atlas;
    }

    /// <summary>
    /// The cache's key: the painter's version, the content build, the sheet's layout, the language
    /// of its words and the key bindings (the lesson pictures show the keys).
    /// </summary>
    public static string CacheKey(UIAtlas sheet) =>
        $"painter {PainterVersion}, content {typeof(UiAtlasBuilder).Assembly.ManifestModule.ModuleVersionId}, {sheet.Texture.Width}x{sheet.Texture.Height}, {sheet.Sprites.Count} names, language {_language}, keys {KeyBindings.Signature()}";

    /// <summary>
    /// Runs on whichever thread first needs the pixels. The language and keys are recorded first
    /// and the key is taken next, before the slow part, so the load and the save after painting use
    /// one and the same key.
    /// </summary>
    private static void FillFromCacheOrPaint(UIAtlas atlas, SheetState state, Texture2D tex)
    {
        // The words and keys of the time the sheet is filled (what the key says).
        (state.Language, state.Keys) = (_language, KeyBindings.Signature());
        string key = CacheKey(atlas);
        var places = state.Places;
        string cachePath = Path.Combine(Storage.DataDirectory, UiSheetCache.FileName);
        lock (CacheGate)
        {
            // A hit ends the fill without raising TimesPainted. When the load reports false, the
            // whole sheet is painted and then saved under the key that was not found.
            if (UiSheetCache.TryLoad(cachePath, key, tex)) return;
        }
        Paint(places, tex);
        lock (CacheGate) UiSheetCache.Save(cachePath, key, tex);
    }

    private static void Paint(List<(Item it, int x, int y)> places, Texture2D tex)
    {
        Interlocked.Increment(ref _timesPainted);
        PaintPlaces(places, tex);
    }

    /// <summary>
    /// Shared by the first fill and by Relabel. No lock is needed around the texture because
    /// packing gave the pictures rectangles that do not overlap. ForEach returns only when all are
    /// done, and an exception in a recipe reaches the caller wrapped in an AggregateException.
    /// </summary>
    private static void PaintPlaces(List<(Item it, int x, int y)> places, Texture2D tex)
    {
        // The pictures are independent: paint them side by side, each straight into its place.
        Parallel.ForEach(places, place =>
        {
            var painter = new SpritePainter(place.it.W, place.it.H);
            place.it.Paint(painter);
            painter.CopyTo(tex, place.x, place.y);
        });
    }

    // ---- shared pieces ------------------------------------------------------------------------

    private static float[] Rect(SpritePainter p, float inset, float radius) =>
        p.Field(SpritePainter.RoundRect(p.W / 2f, p.H / 2f, p.W / 2f - inset, p.H / 2f - inset, radius));

    // Lettering shrinks to fit the picture's width (with room for the outline and shadow).
    private static float Fit(string text, float height, float width)
    {
        // Measure grows in proportion to the height, so one division gives the exact fit: "AD" at
        // height 60 is 97 wide, and a limit of 48.5 gives height 30. A text that already fits, or
        // an empty one of width 0, keeps its height.
        float w = StrokeFont.Measure(text, height);
        return w > width ? height * width / w : height;
    }

    /// <summary>
    /// Draws a text as a shaded badge, as large as both width and height allow. A thickness of 0
    /// means a fifth of the final height, and a cy below 0 means the middle of the picture.
    /// </summary>
    private static void TextBadge(SpritePainter p, string text, float height, Color top, Color bottom, float thickness = 0, float cy = -1)
    {
        // Accents above the capitals take room from the picture's height: the text is smaller and a little lower.
        float room = StrokeFont.AccentRoom(text);
        // The smaller of two limits wins. For "+1x" at 70 in a 160 x 128 picture, the text is
        // about 179.7 wide and may take 160 - 24 - 14 = 122, which gives height 47.5; the height
        // limit is 104 / 1.2 = 86.7, so 47.5 is used. Accents add their room to the 1.2 and lower
        // the second limit.
        float fitted = MathF.Min(Fit(text, height, p.W - 24 - (thickness > 0 ? thickness : height * 0.2f)), (p.H - 24) / (1.2f + room));
        // Must come before height is overwritten, as it needs the ratio of the new height to the
        // old one to keep the strokes equally bold.
        if (thickness > 0) thickness *= fitted / height;
        height = fitted;
        thickness = thickness > 0 ? thickness : height * 0.2f;
        // Centres the letters together with their accents: the block runs from room * height above
        // the cap top down to the base line, so the cap top moves down by half that room. Without
        // accents the shift is 0.
        float top0 = (cy < 0 ? p.H / 2f : cy) - height / 2f + room * height / 2f;
        var f = p.StrokeField(StrokeFont.Centered(text, p.W / 2f, top0, height), thickness);
        p.Badge(f, top, bottom, MathF.Max(3, thickness * 0.3f), true, 4);
    }

    /// <summary>
    /// Plain lettering for the lesson pictures, limited by width only. Accents lower the text by a
    /// third of their room and not by half as in TextBadge, so a line with accents stays nearer to
    /// its place.
    /// </summary>
    private static void TextPlain(SpritePainter p, string text, float height, float cy, Color c, float thickness)
    {
        float fitted = Fit(text, height, p.W - 70);
        thickness *= fitted / height;
        height = fitted;
        float room = StrokeFont.AccentRoom(text);
        var f = p.StrokeField(StrokeFont.Centered(text, p.W / 2f, cy - height / 2f + room * height / 3f, height), thickness);
        // Painted from back to front: a soft shadow 3 pixels lower, a dark edge 2.5 pixels wider
        // than the strokes, then the strokes themselves. Any other order would cover the letters.
        p.Fill(p.Shift(SpritePainter.Grow(f, 2), 0, 3), new Color(0, 0, 0, 0.45f), 2f);
        p.Fill(SpritePainter.Grow(f, 2.5f), Color.FromHex(0x2A1A0C));
        p.Fill(f, c);
    }

    /// <summary>A word centred at (cx, cy) as large as fits the width; two lines when one would be too small.</summary>
    private static void Lines(SpritePainter p, string text, float cx, float cy, float height, float width, float thickness, Color c)
    {
        // The height at which the whole text fits on one line. It is accepted from three quarters
        // of the wanted height upwards, so for 28 down to 21; below that the text is split at its
        // first space, if it has one.
        float one = Fit(text, height, width);
        int space = text.IndexOf(' ');
        if (one >= height * 0.75f || space < 0)
        {
            p.Fill(p.StrokeField(StrokeFont.Centered(text, cx, cy - one / 2, one), thickness * one / height), c);
            return;
        }
        // Only the first space splits the text, so with three or more words the rest all goes on
        // the second line.
        string a = text[..space], b = text[(space + 1)..];
        // Two lines reach further down a round icon, where it is narrower.
        float h = MathF.Min(height * 0.8f, MathF.Min(Fit(a, height, width * 0.88f), Fit(b, height, width * 0.88f)));
        // The first line runs from 1.15 h to 0.15 h above cy and the second from 0.15 h to 1.15 h
        // below it, which leaves a gap of 0.3 h and keeps the pair centred on cy.
        var segments = StrokeFont.Centered(a, cx, cy - h * 1.15f, h);
        segments.AddRange(StrokeFont.Centered(b, cx, cy + h * 0.15f, h));
        p.Fill(p.StrokeField(segments, thickness * h / height), c);
    }

    /// <summary>
    /// Sizes follow the radius, so one routine serves coins from 18 to 40 pixels. The Max calls
    /// keep the edge values from vanishing on small coins. The ring lies between 0.6 r and 0.72 r,
    /// and the star's 0.42 r keeps it inside the ring.
    /// </summary>
    private static void Coin(SpritePainter p, float cx, float cy, float r, Color top, Color bottom)
    {
        var body = p.Field(SpritePainter.Circle(cx, cy, r));
        p.Badge(body, top, bottom, MathF.Max(2, r * 0.1f), true, MathF.Max(1, r * 0.08f));
        var ring = SpritePainter.Subtract(p.Field(SpritePainter.Circle(cx, cy, r * 0.72f)), p.Field(SpritePainter.Circle(cx, cy, r * 0.6f)));
        p.Fill(ring, Color.Lerp(bottom, Color.Black, 0.25f).WithAlpha(0.7f));
        p.Fill(p.Field(SpritePainter.Star(cx, cy, r * 0.42f, r * 0.2f, 4, -90)), Color.Lerp(top, Color.White, 0.5f).WithAlpha(0.9f));
    }

    /// <summary>A coin with one, two or three dark bars for its value instead of the star.</summary>
    private static void ValueCoin(SpritePainter p, float cx, float cy, float r, Color top, Color bottom, int bars)
    {
        var body = p.Field(SpritePainter.Circle(cx, cy, r));
        p.Badge(body, top, bottom, MathF.Max(2, r * 0.1f), true, MathF.Max(1, r * 0.08f));
        for (int i = 0; i < bars; i++)
        {
            // Spreads the bars evenly about the centre. With cx = 32, r = 26 and three bars they
            // stand at 22.64, 32 and 41.36; a single bar stands at 32. RoundRect takes half sizes,
            // so a bar is 5.2 wide and the gaps are about 4.2.
            float x = cx + (i - (bars - 1) / 2f) * r * 0.36f;
            p.Fill(p.Field(SpritePainter.RoundRect(x, cy, r * 0.1f, r * 0.42f, r * 0.04f)), Color.FromHex(0x17130F).WithAlpha(0.9f));
        }
    }

    private static void Arrow(SpritePainter p, float angleDeg)
    {
        // The points are laid out for a picture 160 wide and scaled from there. c serves as the
        // centre both across and down, so the picture has to be square.
        float c = p.W / 2f, s = p.W / 160f;
        Vector2[] pts = { new(-62, -18), new(0, -18), new(0, -56), new(68, 0), new(0, 56), new(0, 18), new(-62, 18) };
        // y grows downwards, so positive angles turn clockwise: 0 points right, 90 down, 180 left
        // and -90 up. At 90 the tip (68, 0) lands at (0, 68), below the centre.
        float a = angleDeg * MathF.PI / 180f;
        var rot = pts.Select(v => new Vector2(c + (v.X * MathF.Cos(a) - v.Y * MathF.Sin(a)) * s, c + (v.X * MathF.Sin(a) + v.Y * MathF.Cos(a)) * s)).ToArray();
        p.Badge(p.Field(SpritePainter.Polygon(rot)), GoldTop, GoldBottom, 5);
    }

    private static float[] Wing(SpritePainter p, float rootX, float rootY, float dir, float spread)
    {
        // Four feathers fanned out and up from the root; spread 0 folds them, 1 opens them.
        var root = new Vector2(rootX, rootY);
        // Fits a wing to the tighter of the two directions: 0.64 in a 128 x 128 store icon and
        // 0.96 in a 192 x 112 effect frame.
        float scale = MathF.Min(p.W / 200f, p.H / 112f);
        var f = p.Field(SpritePainter.Ellipse(rootX + dir * 16 * scale, rootY - 4 * scale, 22 * scale, 15 * scale));
        for (int i = 0; i < 4; i++)
        {
            // Feather angles are 8, 30, 52 and 74 degrees when open and 8, 20, 32 and 44 when
            // folded. The first feather does not move with spread, so the wing opens from its
            // lowest feather upwards; each further one is also shorter and thinner.
            float ang = (8 + i * (12 + 10 * spread)) * MathF.PI / 180f;
            float len = (80 - i * 11) * scale;
            var tip = root + new Vector2(dir * MathF.Cos(ang) * len, -MathF.Sin(ang) * len);
            var a = root + new Vector2(dir * 10 * scale, 0);
            float r = (11 - i * 1.2f) * scale;
            // The distance to the feather's middle line minus r is below zero inside the feather,
            // which is the sign that fields use for "inside"; the result is a bar with round ends.
            f = SpritePainter.Union(f, p.Field((x, y) => SpritePainter.SegmentDistance(new Vector2(x, y), a, tip) - r));
        }
        return f;
    }

    // ---- frames, panels and controls ------------------------------------------------------------

    private static void PaintFrames(Action<string, int, int, Action<SpritePainter>, int, string[]> add)
    {
        // A constant -10 puts each pixel well inside the shape, so the square is solid white right
        // up to its edges.
        add(UiSprites.White, 8, 8, p => p.Fill(p.Field((_, _) => -10), Color.White), 0, Array.Empty<string>());
        // The border of 46 must enclose the rounded corners (inset 8 + radius 30 = 38), or
        // stretching the panel would distort them. For the rim, inset plus radius is 38 as well
        // (16 + 22, 20 + 18), which keeps its corners concentric with the panel's. The same sum
        // matters when any of these numbers changes.
        add(UiSprites.PanelBackground, 128, 128, p =>
        {
            p.Badge(Rect(p, 8, 30), WoodTop, WoodBottom, 5, false, 6);
            var rim = SpritePainter.Subtract(Rect(p, 16, 22), Rect(p, 20, 18));
            p.Fill(rim, GoldTop.WithAlpha(0.55f));
        }, 46, Array.Empty<string>());
        add(UiSprites.AlertBackground, 128, 128, p =>
        {
            p.Badge(Rect(p, 8, 30), Color.FromHex(0x6A4A30), Color.FromHex(0x3A2414), 6, false, 6);
            var rim = SpritePainter.Subtract(Rect(p, 14, 24), Rect(p, 19, 19));
            p.Fill(rim, GoldTop);
        }, 46, Array.Empty<string>());
        add(UiSprites.HeaderPlate, 128, 72, p => p.Badge(Rect(p, 8, 22), GoldTop, GoldBottom, 4), 32, Array.Empty<string>());
        add(UiSprites.ListRow, 96, 96, p =>
        {
            p.Fill(Rect(p, 4, 20), new Color(0, 0, 0, 0.32f));
            p.Fill(SpritePainter.Subtract(Rect(p, 4, 20), Rect(p, 6, 18)), new Color(1, 0.9f, 0.7f, 0.35f));
        }, 30, Array.Empty<string>());
        // The radius equals half the height left by the inset (64 / 2 - 2 = 30), so the short ends
        // are full half circles.
        add(UiSprites.ToastBackground, 96, 64, p => p.Fill(Rect(p, 2, 30), new Color(0.08f, 0.05f, 0.03f, 0.85f), 1.5f), 30, Array.Empty<string>());
        add(UiSprites.InputBox, 96, 96, p => p.Badge(Rect(p, 6, 18), Parchment, ParchmentDark, 4, false, 3), 30, Array.Empty<string>());
    }

    private static void PaintControls(Action<string, int, int, Action<SpritePainter>, int, string[]> add)
    {
        // The four rectangular buttons differ only in name and colours; shape and border are
        // shared, so a screen can swap one for another without a change of layout.
        void Button(string name, Color top, Color bottom) =>
            add(name, 96, 96, p => p.Badge(Rect(p, 8, 26), top, bottom, 4), 38, Array.Empty<string>());
        Button(UiSprites.ButtonGreen, GreenTop, GreenBottom);
        Button(UiSprites.ButtonBlue, BlueTop, BlueBottom);
        Button(UiSprites.ButtonRed, RedTop, RedBottom);
        Button(UiSprites.ButtonGold, GoldTop, GoldBottom);
        add(UiSprites.ButtonRound, 128, 128, p => p.Badge(p.Field(SpritePainter.Circle(64, 62, 52)), GoldTop, GoldBottom, 5), 0, Array.Empty<string>());
        add(UiSprites.CheckBox, 64, 64, p => p.Badge(Rect(p, 6, 12), Parchment, ParchmentDark, 4, false, 3), 0, Array.Empty<string>());
        add(UiSprites.CheckMark, 64, 64, p =>
        {
            var f = p.StrokeField(new List<(Vector2, Vector2)> { (new(14, 34), new(27, 47)), (new(27, 47), new(52, 14)) }, 10);
            p.Badge(f, GreenTop, GreenBottom, 3, false, 2);
        }, 0, Array.Empty<string>());
        add(UiSprites.SliderTrack, 96, 32, p => p.Badge(Rect(p, 4, 12), Color.FromHex(0x2A1C10), Color.FromHex(0x4A3420), 3, false, 0), 15, Array.Empty<string>());
        add(UiSprites.SliderFill, 96, 32, p => p.Badge(Rect(p, 4, 12), GoldTop, GoldBottom, 3, true, 0), 15, Array.Empty<string>());
        add(UiSprites.SliderThumb, 64, 64, p => p.Badge(p.Field(SpritePainter.Circle(32, 30, 24)), Parchment, ParchmentDark, 4), 0, Array.Empty<string>());
        add(UiSprites.TwitterMark, 96, 96, p =>
        {
            p.Badge(p.Field(SpritePainter.Circle(48, 46, 40)), BlueTop, BlueBottom, 4);
            var body = SpritePainter.Union(p.Field(SpritePainter.Ellipse(46, 52, 22, 14)), p.Field(SpritePainter.Circle(62, 40, 10)));
            body = SpritePainter.Union(body, p.Field(SpritePainter.Polygon(new(24, 38), new(46, 50), new(30, 58))));
            body = SpritePainter.Union(body, p.Field(SpritePainter.Polygon(new(68, 34), new(80, 34), new(70, 42))));
            p.Fill(body, Color.White);
        }, 0, Array.Empty<string>());
        add(UiSprites.IconPause, 96, 96, p =>
        {
            p.Badge(p.Field(SpritePainter.Circle(48, 46, 40)), GoldTop, GoldBottom, 4);
            p.Fill(SpritePainter.Union(p.Field(SpritePainter.RoundRect(38, 46, 6, 18, 3)), p.Field(SpritePainter.RoundRect(58, 46, 6, 18, 3))), Color.FromHex(0x4A2A10));
        }, 0, new[] { "pauseButton" });
        add(UiSprites.IconBack, 96, 96, p =>
        {
            p.Badge(p.Field(SpritePainter.Circle(48, 46, 40)), GoldTop, GoldBottom, 4);
            p.Fill(p.Field(SpritePainter.Polygon(new(26, 46), new(50, 26), new(50, 38), new(70, 38), new(70, 54), new(50, 54), new(50, 66))), Color.FromHex(0x4A2A10));
        }, 0, Array.Empty<string>());
        // The keyboard focus: a bright gold ring with a soft glow, sliced around any button.
        add("focusRing", 80, 80, p =>
        {
            // A faint, strongly softened band goes down first and spreads beyond the narrower
            // bright ring drawn over it. Both are hollow, so the button inside stays visible.
            p.Fill(SpritePainter.Subtract(Rect(p, 3, 24), Rect(p, 12, 16)), new Color(1, 0.9f, 0.4f, 0.45f), 5f);
            p.Fill(SpritePainter.Subtract(Rect(p, 6, 22), Rect(p, 11, 17)), Color.FromHex(0xFFF0A0));
        }, 28, Array.Empty<string>());
        add("badge", 64, 64, p => p.Badge(p.Field(SpritePainter.Circle(32, 30, 24)), RedTop, RedBottom, 3), 0, new[] { "storeBadge" });
        add("giftBox", 128, 128, p =>
        {
            p.Badge(p.Field(SpritePainter.RoundRect(64, 78, 44, 36, 6)), RedTop, RedBottom, 4);
            // The lid is painted after the body to cover its upper edge: it spans 32 to 56 down
            // and is 100 wide, over a body 88 wide that begins at 42. Ribbon and bow follow on
            // top.
            p.Badge(p.Field(SpritePainter.RoundRect(64, 44, 50, 12, 5)), RedTop, RedBottom, 4);
            p.Fill(SpritePainter.Union(p.Field(SpritePainter.RoundRect(64, 72, 8, 46, 2)), p.Field(SpritePainter.RoundRect(64, 44, 52, 5, 2))), GoldTop);
            p.Fill(SpritePainter.Union(p.Field(SpritePainter.Ellipse(50, 24, 14, 9)), p.Field(SpritePainter.Ellipse(78, 24, 14, 9))), GoldBottom);
        }, 0, Array.Empty<string>());
        add("objectiveDone", 64, 64, p =>
        {
            p.Badge(p.Field(SpritePainter.Circle(32, 30, 24)), GreenTop, GreenBottom, 3);
            p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(20, 31), new(28, 39)), (new(28, 39), new(44, 22)) }, 6), Color.White);
        }, 0, Array.Empty<string>());
        add("objectiveOpen", 64, 64, p =>
        {
            // Has the same centre and outer radius as objectiveDone, so ticking an objective off
            // does not move its mark.
            var ring = SpritePainter.Subtract(p.Field(SpritePainter.Circle(32, 30, 24)), p.Field(SpritePainter.Circle(32, 30, 17)));
            p.Badge(ring, GreyTop, GreyBottom, 3, false, 2);
        }, 0, Array.Empty<string>());
        add("multUp", 160, 128, p => TextBadge(p, "+1x", 70, GoldTop, GoldBottom), 0, Array.Empty<string>());
    }

    // ---- HUD ------------------------------------------------------------------------------------

    private static void PaintHud(Action<string, int, int, Action<SpritePainter>, int, string[]> add)
    {
        add("coin.png", 64, 64, p => Coin(p, 32, 30, 26, GoldTop, GoldBottom), 0, new[] { "coinYellow" });
        add("coinRed.png", 64, 64, p => Coin(p, 32, 30, 26, RedTop, RedBottom), 0, Array.Empty<string>());
        add("coinBlue.png", 64, 64, p => Coin(p, 32, 30, 26, BlueTop, BlueBottom), 0, Array.Empty<string>());
        // The colour-blind-safe palette's coins (yellow, vermillion, sky blue) with their value marks.
        uint[] safe = { 0xF0E442, 0xD55E00, 0x56B4E9 };
        for (int i = 0; i < 3; i++)
        {
            var c = Color.FromHex(safe[i]);
            // Declared inside the loop, like c, so that each recipe captures its own value. The
            // recipes run long after the loop has ended; if they used i itself they would all see
            // 3.
            int bars = i + 1;
            add("coinSafe" + bars + ".png", 64, 64, p => ValueCoin(p, 32, 30, 26, Color.Lerp(c, Color.White, 0.4f), Color.Lerp(c, Color.Black, 0.25f), bars), 0, Array.Empty<string>());
        }
        foreach (var v in new[] { 100, 250, 500 })
            add("bonus" + v + ".png", 260, 110, p => TextBadge(p, "+" + v, 70, GoldTop, GoldBottom), 0, Array.Empty<string>());
        add("sparkleParticle.png", 64, 64, p =>
        {
            p.Fill(p.Field(SpritePainter.Circle(32, 32, 14)), new Color(1, 0.9f, 0.5f, 0.35f), 10f);
            p.Fill(p.Field(SpritePainter.Star(32, 32, 30, 6, 4, -90)), Color.FromHex(0xFFF6C8));
        }, 0, Array.Empty<string>());
        add("totem", 320, 64, p =>
        {
            p.Badge(Rect(p, 6, 24), Color.FromHex(0x3A2414), Color.FromHex(0x5A3C24), 4, false, 3);
        }, 30, new[] { "totemBar" });
        // The same size as the frame "totem" and inset 4 pixels further, so the bar fits within
        // the frame's edge. Inset plus radius is 30 for both, equal to the border, so the corners
        // line up and keep their shape when stretched.
        add("totemFull", 320, 64, p => p.Badge(Rect(p, 10, 20), GoldTop, GoldBottom, 0, true, 0), 30, Array.Empty<string>());
        add("totemEmblem", 64, 64, p => p.Badge(p.Field(SpritePainter.Star(32, 32, 28, 12, 5)), GoldTop, GoldBottom, 3), 0, Array.Empty<string>());
        // Word is called inside the recipe and so at painting time. Called outside it, the word
        // would be fixed when the sheet is built, and a repaint for another language would show
        // the old one.
        add("messageNiceJob.png", 600, 140, p => TextBadge(p, Word("PaintedNiceJob"), 90, GoldTop, GoldBottom), 0, Array.Empty<string>());
        add("messageHighScore.png", 820, 140, p => TextBadge(p, Word("PaintedHighScore"), 84, GoldTop, GoldBottom), 0, Array.Empty<string>());
        // A digit is 126.7 wide at height 190 and may take 200 - 24 - 40 = 136, so the width is no
        // limit; the height is, at 226 / 1.2 = 188.3, and the stroke shrinks with it from 40 to
        // about 39.6.
        foreach (var d in new[] { "3", "2", "1" })
            add(d, 200, 250, p => TextBadge(p, d, 190, GoldTop, GoldBottom, 40), 0, Array.Empty<string>());
        // The name is a digit but the picture holds a word, so unlike 3, 2 and 1 it is listed in
        // Lettered and changes with the language.
        add("0", 340, 250, p => TextBadge(p, Word("PaintedGo"), 170, GreenTop, GreenBottom, 36), 0, Array.Empty<string>());
        add("shadow", 128, 64, p => p.Fill(p.Field(SpritePainter.Ellipse(64, 32, 52, 20)), new Color(0, 0, 0, 0.5f), 18f), 0, Array.Empty<string>());
        for (int i = 1; i <= 4; i++)
        {
            // A copy for the recipe to capture, because all turns of a for loop share one i.
            int k = i;
            add("dust" + k, 96, 96, p =>
            {
                // From frame 1 to 4 the large puff grows through 19, 26, 33 and 40 pixels while
                // its opacity falls from 0.58 to 0.22, so played in order the dust spreads and
                // fades.
                float r = 12 + k * 7;
                p.Fill(p.Field(SpritePainter.Circle(48, 56, r)), Color.FromHex(0xD8C4A0).WithAlpha(0.7f - k * 0.12f), 10f);
                p.Fill(p.Field(SpritePainter.Circle(36, 60, r * 0.6f)), Color.FromHex(0xE8D8B8).WithAlpha(0.6f - k * 0.1f), 8f);
            }, 0, Array.Empty<string>());
        }
    }

    private static void PaintTutorial(Action<string, int, int, Action<SpritePainter>, int, string[]> add)
    {
        add("arrowLeft.png", 160, 160, p => Arrow(p, 180), 0, Array.Empty<string>());
        add("arrowRight.png", 160, 160, p => Arrow(p, 0), 0, Array.Empty<string>());
        add("arrowUp.png", 160, 160, p => Arrow(p, -90), 0, Array.Empty<string>());
        add("arrowDown.png", 160, 160, p => Arrow(p, 90), 0, Array.Empty<string>());
        // The two arguments are strings-file keys and not texts; they are looked up when the
        // picture is painted. The picture's name must be in Lettered for its lines to follow the
        // language.
        void Lesson(string name, string key1, string key2) => add(name, LessonPictures.Width, LessonPictures.Height, p =>
        {
            p.Fill(p.Shift(Rect(p, 10, 40), 0, 6), new Color(0, 0, 0, 0.3f), 6f);
            p.Fill(Rect(p, 10, 40), new Color(0.1f, 0.06f, 0.03f, 0.72f), 1.5f);
            p.Fill(SpritePainter.Subtract(Rect(p, 16, 34), Rect(p, 20, 30)), GoldTop.WithAlpha(0.6f));
            TextPlain(p, Word(key1), 46, 74, Color.White, 10);
            TextPlain(p, Word(key2), 46, 146, GoldTop, 10);
        }, 0, Array.Empty<string>());
        // The turn, jump, slide and lean lessons show the bound keys and the mouse gesture.
        LessonPictures.Add(add);
        Lesson("instructionsMeter", "LessonMeter1", "LessonMeter2");
        Lesson("instructionsFinished", "LessonDone1", "LessonDone2");
    }

    // ---- store -----------------------------------------------------------------------------------

    private static void Icon(Action<string, int, int, Action<SpritePainter>, int, string[]> add, string name, Color top, Color bottom, Action<SpritePainter> glyph, params string[] aliases) =>
        add(name, 128, 128, p =>
        {
            // The plate goes down first and the glyph over it. Glyphs use the coordinates of the
            // whole 128 x 128 picture, with its centre at (64, 64), and the plate leaves 10 pixels
            // free on each side.
            p.Badge(Rect(p, 10, 26), top, bottom, 4);
            glyph(p);
        }, 0, aliases);

    private static readonly Color Ink = Color.FromHex(0x3A1E0C);

    private static void Wings(SpritePainter p, Color c, float spread = 1)
    {
        // The roots lie 6 pixels either side of the middle, with dir -1 and 1 making the two
        // halves mirror images. They are joined before Badge, so the edge and shading are worked
        // out for the pair as one shape.
        var f = SpritePainter.Union(Wing(p, p.W / 2f - 6, p.H * 0.68f, -1, spread), Wing(p, p.W / 2f + 6, p.H * 0.68f, 1, spread));
        p.Badge(f, c, Color.Lerp(c, Color.Black, 0.25f), 3, false, 2);
    }

    private static void PaintStore(Action<string, int, int, Action<SpritePainter>, int, string[]> add)
    {
        Icon(add, "storeItemAngelWings@2x.png", BlueTop, BlueBottom, p => Wings(p, Color.White));
        Icon(add, "storeItemPermaWings@2x", PurpleTop, PurpleBottom, p => Wings(p, GoldTop));
        Icon(add, "storeItemHeadStart@2x.png", Color.FromHex(0xFFB060), Color.FromHex(0xD0601C), p =>
            p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(40, 40), new(62, 64)), (new(62, 64), new(40, 88)), (new(66, 40), new(88, 64)), (new(88, 64), new(66, 88)) }, 12), Color.White));
        Icon(add, "storeItemHeadStartMega@2x.png", RedTop, RedBottom, p =>
            p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(30, 40), new(50, 64)), (new(50, 64), new(30, 88)), (new(54, 40), new(74, 64)), (new(74, 64), new(54, 88)), (new(78, 40), new(98, 64)), (new(98, 64), new(78, 88)) }, 11), Color.White));
        Icon(add, "storeItemVacuum@2x.png", BlueTop, BlueBottom, p =>
        {
            // Builds a horseshoe: a ring from radius 14 to 32 loses its upper part (down to y =
            // 62), and two straight legs replace it. The legs cover x 32 to 50 and 78 to 96,
            // exactly the ring's thickness at its sides, and reach down to 64, so a 2-pixel
            // overlap hides the joint.
            var u = SpritePainter.Subtract(p.Field(SpritePainter.Circle(64, 62, 32)), p.Field(SpritePainter.Circle(64, 62, 14)));
            u = SpritePainter.Subtract(u, p.Field(SpritePainter.RoundRect(64, 40, 40, 22, 0)));
            u = SpritePainter.Union(u, SpritePainter.Union(p.Field(SpritePainter.RoundRect(41, 42, 9, 22, 0)), p.Field(SpritePainter.RoundRect(87, 42, 9, 22, 0))));
            p.Badge(u, RedTop, RedBottom, 3, true, 2);
            // The pale tips are as wide as the legs and cover their top 16 pixels; they are filled
            // after the badge so that its shading does not cover them.
            p.Fill(SpritePainter.Union(p.Field(SpritePainter.RoundRect(41, 28, 9, 8, 0)), p.Field(SpritePainter.RoundRect(87, 28, 9, 8, 0))), Color.FromHex(0xE8E8E8));
        });
        Icon(add, "storeItemInvincibility@2x.png", GreenTop, GreenBottom, p =>
            p.Badge(p.Field(SpritePainter.Polygon(new(64, 26), new(96, 38), new(92, 70), new(64, 100), new(36, 70), new(32, 38))), Color.FromHex(0xF0F0F0), Color.FromHex(0x9AA8B0), 3, true, 2));
        Icon(add, "storeItemCoinBonus@2x.png", PurpleTop, PurpleBottom, p =>
        {
            // The coins overlap (the lower two are 36 apart with radius 20), so the order shows:
            // the upper coin is painted last and lies over both.
            Coin(p, 46, 74, 20, GoldTop, GoldBottom); Coin(p, 82, 74, 20, GoldTop, GoldBottom); Coin(p, 64, 46, 20, GoldTop, GoldBottom);
        });
        Icon(add, "storeItemCoinValue@2x.png", GreenTop, GreenBottom, p =>
        {
            Coin(p, 54, 64, 28, GoldTop, GoldBottom);
            p.Fill(p.StrokeField(StrokeFont.Centered("+", 94, 50, 30), 9), Color.White);
        });
        Icon(add, "storeItemBoost@2x.png", Color.FromHex(0xFFB060), Color.FromHex(0xD0601C), p =>
            p.Badge(p.Field(SpritePainter.Polygon(new(72, 20), new(40, 70), new(62, 70), new(52, 108), new(90, 54), new(68, 54), new(80, 20))), Color.FromHex(0xFFF6A0), GoldBottom, 3, true, 2));
        // The recipe does not use i, so the five names get identical pictures.
        for (int i = 6; i <= 10; i++)
            Icon(add, "PU" + i + "@2x.png", GreyTop, GreyBottom, p => p.Fill(p.StrokeField(StrokeFont.Centered("?", 64, 36, 56), 12), Color.White));
        void Face(string name, Color bgTop, Color bgBottom, Color hair, Action<SpritePainter>? extra = null) => Icon(add, name, bgTop, bgBottom, p =>
        {
            p.Badge(p.Field(SpritePainter.Circle(64, 68, 30)), Skin, Color.Lerp(Skin, Color.Black, 0.15f), 3, true, 2);
            p.Fill(SpritePainter.Union(p.Field(SpritePainter.Circle(53, 66, 4)), p.Field(SpritePainter.Circle(75, 66, 4))), Ink);
            p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(54, 82), new(64, 86)), (new(64, 86), new(74, 82)) }, 3), Ink);
            // The hair is a circle slightly larger than the head with everything from y = 58 down
            // cut away. The eyes begin at y = 62, so the hair can be painted after them without
            // covering them.
            var top = SpritePainter.Subtract(p.Field(SpritePainter.Circle(64, 64, 33)), p.Field(SpritePainter.RoundRect(64, 80, 40, 22, 0)));
            p.Badge(top, Color.Lerp(hair, Color.White, 0.15f), hair, 3, false, 0);
            // Comes last so that a hat or other extra lies over the hair; with null the face stays
            // as it is.
            extra?.Invoke(p);
        });
        Face("storeItemGuy@2x.png", BlueTop, BlueBottom, Color.FromHex(0x6A4020), p =>
            p.Badge(SpritePainter.Union(p.Field(SpritePainter.RoundRect(64, 38, 24, 12, 6)), p.Field(SpritePainter.RoundRect(64, 48, 40, 5, 3))), Color.FromHex(0xA07040), Color.FromHex(0x6A4020), 3, false, 0));
        Face("storeItemGirl@2x.png", PurpleTop, PurpleBottom, Color.FromHex(0xC0401C), p =>
            p.Badge(p.Field(SpritePainter.Ellipse(98, 70, 10, 22)), Color.FromHex(0xE06030), Color.FromHex(0xA0301C), 3, false, 0));
        Face("storeItemBigB@2x.png", RedTop, RedBottom, Color.FromHex(0x2A1C14), p =>
            p.Badge(p.Field(SpritePainter.Ellipse(64, 94, 22, 10)), Color.FromHex(0x4A3020), Color.FromHex(0x2A1C14), 3, false, 0));
        Face("storeItemChina@2x.png", GreenTop, GreenBottom, Color.FromHex(0x181818), p =>
            p.Badge(p.Field(SpritePainter.Circle(64, 28, 12)), Color.FromHex(0x303030), Color.FromHex(0x101010), 3, false, 0));
        Face("storeItemIndi@2x.png", Color.FromHex(0xFFB060), Color.FromHex(0xD0601C), Color.FromHex(0x3A2414), p =>
            p.Badge(p.Field(SpritePainter.Ellipse(88, 30, 6, 18)), Color.FromHex(0xF0F0F0), Color.FromHex(0xB0B0B0), 2, false, 0));
        Face("storeItemConq@2x.png", GreyTop, GreyBottom, Color.FromHex(0x5A4030), p =>
            p.Badge(SpritePainter.Union(p.Field(SpritePainter.Ellipse(64, 42, 34, 10)), p.Field(SpritePainter.Ellipse(64, 34, 18, 14))), Color.FromHex(0xE8E8F0), Color.FromHex(0x8890A0), 3, true, 0));
        Face("storeItemFootball@2x.png", GreenTop, GreenBottom, Color.FromHex(0x2A1A10), p =>
        {
            p.Badge(p.Field(SpritePainter.Circle(96, 98, 14)), Color.White, Color.FromHex(0xC0C0C0), 2, false, 0);
            p.Fill(p.Field(SpritePainter.Star(96, 98, 6, 3, 5)), Color.FromHex(0x202020));
        });
        Icon(add, "storeItemNoAds@2x.png", GreyTop, GreyBottom, p =>
        {
            p.Fill(p.StrokeField(StrokeFont.Centered("AD", 64, 52, 24), 7), Color.White);
            var ring = SpritePainter.Subtract(p.Field(SpritePainter.Circle(64, 64, 38)), p.Field(SpritePainter.Circle(64, 64, 30)));
            // The slash ends about 36.8 from the centre, between the ring's radii of 30 and 38, so
            // it runs into the ring without sticking out. Joining them first gives one shape with
            // one fill over the letters.
            ring = SpritePainter.Union(ring, p.StrokeField(new List<(Vector2, Vector2)> { (new(38, 90), new(90, 38)) }, 8));
            p.Fill(ring, RedBottom);
        });
        Icon(add, "storeItemWallpaper@2x.png", BlueTop, BlueBottom, p =>
        {
            p.Badge(p.Field(SpritePainter.RoundRect(64, 66, 38, 30, 3)), Color.FromHex(0xBEE8FF), Color.FromHex(0x7AB8E0), 4, false, 1);
            // The hills stay 2 pixels inside the picture frame at the left, right and bottom;
            // widen them only together with the frame.
            p.Fill(p.Field(SpritePainter.Polygon(new(28, 94), new(52, 58), new(66, 78), new(80, 62), new(100, 94))), GreenBottom);
            p.Fill(p.Field(SpritePainter.Circle(84, 50, 8)), GoldTop);
        });
        // The number goes into the name only: the five steps look alike, in one filled and one
        // disabled form.
        for (int i = 1; i <= 5; i++)
        {
            add("storeUpgradeBarFull" + i + "@2x.png", 36, 56, p => p.Badge(Rect(p, 6, 8), GreenTop, GreenBottom, 3, true, 2), 0, Array.Empty<string>());
            add("storeUpgradeBarDisabled" + i + "@2x", 36, 56, p => p.Badge(Rect(p, 6, 8), GreyTop, GreyBottom, 3, false, 2), 0, Array.Empty<string>());
        }
        // Coin packs: a bigger heap for every size.
        var heaps = new Dictionary<char, int> { ['A'] = 1, ['B'] = 2, ['C'] = 3, ['D'] = 5, ['E'] = 7, ['F'] = 10 };
        foreach (var (letter, count) in heaps)
            add("coinStoreSize" + letter + "@2x.png", 180, 140, p =>
            {
                var spots = new List<Vector2>();
                int row = 0, placed = 0;
                while (placed < count)
                {
                    // Rows hold 4, 3, 2 and then 1 coins, cut off by what is left: 5 gives 4 + 1,
                    // 7 gives 4 + 3, and 10 gives 4 + 3 + 2 + 1.
                    int inRow = Math.Min(count - placed, 4 - row);
                    // From the fifth row on, 4 - row is no longer positive; placing one coin keeps
                    // the loop moving forward. The counts above need at most four rows, so this
                    // matters only for heaps of more than 10.
                    if (inRow <= 0) inRow = 1;
                    // Coins in a row are 38 apart, less than their width of 48, so they overlap.
                    // Four of them stand at 33, 71, 109 and 147, which spans 9 to 171 of the
                    // picture's 180 pixels.
                    for (int j = 0; j < inRow; j++) spots.Add(new Vector2(90 + (j - (inRow - 1) / 2f) * 38, 104 - row * 28));
                    placed += inRow; row++;
                }
                float r = count == 1 ? 40 : 24;
                if (count == 1) spots[0] = new Vector2(90, 72);
                // Every heap is centred on the picture's height, so the packs' icons line up down the list.
                float top = float.MaxValue, bottom = float.MinValue;
                foreach (var s in spots) { top = Math.Min(top, s.Y - r); bottom = Math.Max(bottom, s.Y + r); }
                // For 10 coins the heap first runs from -4 to 128, so its middle is 62 and it
                // moves down by 8, to 4 to 136 in a picture 140 high. Without this shift the top
                // coin would be cut off.
                float dy = 70 - (top + bottom) / 2;
                foreach (var s in spots) Coin(p, s.X, s.Y + dy, r, GoldTop, GoldBottom);
            }, 0, Array.Empty<string>());
        // Free-coin offers: the social page's like, the micro-blog's follow, the offer wall.
        add("freeOfferLike", 140, 140, p =>
        {
            p.Badge(p.Field(SpritePainter.Circle(70, 68, 56)), BlueTop, BlueBottom, 4);
            // In two lines the text is at most 22.4 high and its base ends near y = 79.8, above
            // the coin, whose top is at 84. Larger lettering or a lower centre would run into the
            // coin.
            Lines(p, Word("PaintedLike"), 70, 54, 28, 104, 7, Color.White);
            Coin(p, 104, 104, 20, GoldTop, GoldBottom);
        }, 0, Array.Empty<string>());
        add("freeOfferFollow", 140, 140, p =>
        {
            p.Badge(p.Field(SpritePainter.Circle(70, 68, 56)), BlueTop, BlueBottom, 4);
            var body = SpritePainter.Union(p.Field(SpritePainter.Ellipse(66, 76, 30, 19)), p.Field(SpritePainter.Circle(88, 58, 14)));
            body = SpritePainter.Union(body, p.Field(SpritePainter.Polygon(new(30, 56), new(66, 72), new(42, 84))));
            body = SpritePainter.Union(body, p.Field(SpritePainter.Polygon(new(96, 50), new(112, 50), new(98, 62))));
            p.Fill(body, Color.White);
            Coin(p, 104, 104, 20, GoldTop, GoldBottom);
        }, 0, Array.Empty<string>());
        add("freeOfferWall", 140, 140, p =>
        {
            p.Badge(p.Field(SpritePainter.RoundRect(70, 68, 52, 48, 8)), GreenTop, GreenBottom, 4);
            for (int i = 0; i < 3; i++)
                p.Fill(p.Field(SpritePainter.RoundRect(70, 40 + i * 28, 36, 8, 3)), Color.White);
            Coin(p, 104, 104, 20, GoldTop, GoldBottom);
        }, 0, Array.Empty<string>());
    }

    // ---- power effects ----------------------------------------------------------------------------

    private static void PaintEffects(Action<string, int, int, Action<SpritePainter>, int, string[]> add)
    {
        for (int i = 0; i < 8; i++)
        {
            // One full wing beat in eight frames: 1 at frame 0, 0.5 at 2, 0 at 4 and 0.5 again at
            // 6. A frame 8 would equal frame 0, so the sequence repeats without a jump.
            float spread = 0.5f + 0.5f * MathF.Cos(i / 8f * MathF.PI * 2);
            add("pickupAngelWings" + i + ".png", 192, 112, p => Wings(p, Color.White, spread), 0, Array.Empty<string>());
            add("permaWings" + i, 192, 112, p => Wings(p, GoldTop, spread), 0, Array.Empty<string>());
        }
        add("pickupBoost", 96, 96, p => p.Badge(p.Field(SpritePainter.Polygon(new(54, 10), new(24, 52), new(44, 52), new(36, 88), new(72, 40), new(52, 40), new(62, 10))), Color.FromHex(0xFFF6A0), GoldBottom, 3), 0, new[] { "boostEffect" });
        add("pickupVacuum", 96, 96, p =>
        {
            // The store icon's horseshoe on a smaller scale: the ring from 12 to 28 about x = 48
            // has sides at 20 to 36 and 60 to 76, and the legs below match them. If the ring
            // changes, the legs must change with it.
            var u = SpritePainter.Subtract(p.Field(SpritePainter.Circle(48, 46, 28)), p.Field(SpritePainter.Circle(48, 46, 12)));
            u = SpritePainter.Subtract(u, p.Field(SpritePainter.RoundRect(48, 26, 34, 20, 0)));
            u = SpritePainter.Union(u, SpritePainter.Union(p.Field(SpritePainter.RoundRect(28, 30, 8, 16, 0)), p.Field(SpritePainter.RoundRect(68, 30, 8, 16, 0))));
            p.Badge(u, RedTop, RedBottom, 3);
        }, 0, new[] { "magnetEffect" });
        add("pickupInvincibility", 96, 96, p => p.Badge(p.Field(SpritePainter.Polygon(new(48, 10), new(80, 22), new(76, 54), new(48, 86), new(20, 54), new(16, 22))), Color.FromHex(0xF0F0F0), Color.FromHex(0x9AA8B0), 3), 0, Array.Empty<string>());
        // As in the store icon, the upper coin comes last so that it lies over the other two.
        add("pickupCoinBonus", 96, 96, p => { Coin(p, 34, 60, 18, GoldTop, GoldBottom); Coin(p, 62, 60, 18, GoldTop, GoldBottom); Coin(p, 48, 36, 18, GoldTop, GoldBottom); }, 0, Array.Empty<string>());
        add("pickupFlash", 128, 128, p => p.Fill(p.Field(SpritePainter.Circle(64, 64, 30)), new Color(1, 0.95f, 0.7f, 0.8f), 30f), 0, Array.Empty<string>());
    }
}
