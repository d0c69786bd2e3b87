using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// Glyph atlases of the game's fonts, one per pixel size actually drawn, so text is rasterised at
/// the size it shows and stays crisp. The game's fonts are cut down to the characters its texts use,
/// so an atlas takes every glyph of its font at once and no text waits for a rebuild. A font too big
/// for that (a whole CJK font) starts from ASCII, and its atlases hold every character drawn with it
/// so far: a new one rebuilds them. Atlases unused for a while (after a window resize) are freed.
/// This class owns every atlas texture and frees them all on <see cref="Dispose"/>, before the window
/// closes.
/// </summary>
internal sealed class RaylibFontAtlases : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Platform.Font, FontState> fonts = new(ReferenceEqualityComparer.Instance);

    // Atlases replaced during a frame: text drawn earlier in that frame still waits in the draw batch on their textures.
    private readonly List<Raylib_cs.Font> retired = new();
    private readonly List<int> unusedSizes = new();
    private int frame;

    internal sealed class Atlas
    {
        public Raylib_cs.Font font;
        public readonly Dictionary<int, int> index = new();
        public float scale;
        public int ascentPixels;
        public int lastUsed;

        /// <summary>How many characters its font had seen when it was made; fewer than now means it may lack some.</summary>
        public int seenWhenBuilt;
    }

    private readonly int wholeFontGlyphs;

    public RaylibFontAtlases(int wholeFontGlyphs)
    {
        this.wholeFontGlyphs = wholeFontGlyphs;
    }

    private sealed class FontState
    {
        public readonly HashSet<int> seen;
        public readonly Dictionary<int, Atlas> bySize = new();
        public byte[]? bytes;

        public FontState(FontMetrics metrics, int wholeFontGlyphs)
        {
            seen = metrics.codepoints.Count() <= wholeFontGlyphs
                ? new HashSet<int>(metrics.codepoints)
                : new HashSet<int>(Enumerable.Range(32, 95));
        }
    }

    public void BeginFrame()
    {
        foreach (Raylib_cs.Font old in retired)
            Raylib_cs.Raylib.UnloadFont(old);
        retired.Clear();
        frame++;
        if (frame % 60 != 0)
            return;
        foreach (FontState state in fonts.Values)
        {
            foreach ((int size, Atlas atlas) in state.bySize)
            {
                if (frame - atlas.lastUsed > EvictAfterFrames)
                    unusedSizes.Add(size);
            }
            foreach (int size in unusedSizes)
            {
                Raylib_cs.Raylib.UnloadFont(state.bySize[size].font);
                state.bySize.Remove(size);
            }
            unusedSizes.Clear();
        }
    }

    /// <summary>The atlas of a font at a size (the em in pixels) that holds every glyph given.</summary>
    public Atlas Get(Platform.Font font, float pixelSize, ReadOnlySpan<PlacedGlyph> glyphs)
    {
        FontMetrics metrics = FontMetrics.Of(font);
        if (!fonts.TryGetValue(font, out FontState? state))
            fonts[font] = state = new FontState(metrics, wholeFontGlyphs);
        int lineHeight = (int)MathF.Max(1f, MathF.Round(pixelSize * (metrics.ascender - metrics.descender) / metrics.unitsPerEm));
        foreach (PlacedGlyph g in glyphs)
        {
            if (metrics.HasGlyph(g.Codepoint))
                state.seen.Add(g.Codepoint);
        }
        // A character first drawn at another size is new to this size's atlas too.
        if (state.bySize.TryGetValue(lineHeight, out Atlas? atlas)
            && (atlas.seenWhenBuilt == state.seen.Count || Holds(atlas, metrics, glyphs)))
        {
            atlas.lastUsed = frame;
            return atlas;
        }
        if (atlas != null)
            retired.Add(atlas.font);
        atlas = Build(font, state, metrics, lineHeight);
        state.bySize[lineHeight] = atlas;
        return atlas;
    }

    /// <summary>Whether the atlas has every glyph given that the font has (the others never get into any atlas).</summary>
    private static bool Holds(Atlas atlas, FontMetrics metrics, ReadOnlySpan<PlacedGlyph> glyphs)
    {
        foreach (PlacedGlyph g in glyphs)
        {
            if (!atlas.index.ContainsKey(g.Codepoint) && metrics.HasGlyph(g.Codepoint))
                return false;
        }
        return true;
    }

    private Atlas Build(Platform.Font font, FontState state, FontMetrics metrics, int lineHeight)
    {
        state.bytes ??= font.data.ToArray();
        int[] codepoints = state.seen.Where(metrics.HasGlyph).Order().ToArray();
        Raylib_cs.Font loaded = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", state.bytes, lineHeight, codepoints, codepoints.Length);
        if (loaded.Texture.Id == 0 || loaded.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id)
            throw new InvalidOperationException($"Raylib could not rasterise the font '{font.path}' at {lineHeight} pixels.");
        Raylib_cs.Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        // Raylib sizes a font by its line height (ascender to descender); the layout sizes it by the em.
        float rasterScale = (float)lineHeight / (metrics.ascender - metrics.descender);
        var atlas = new Atlas
        {
            font = loaded,
            scale = rasterScale * metrics.unitsPerEm,
            ascentPixels = (int)(metrics.ascender * rasterScale),
            lastUsed = frame,
            seenWhenBuilt = state.seen.Count,
        };
        unsafe
        {
            for (int i = 0; i < loaded.GlyphCount; i++)
                atlas.index[loaded.Glyphs[i].Value] = i;
        }
        return atlas;
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Font old in retired)
            Raylib_cs.Raylib.UnloadFont(old);
        retired.Clear();
        foreach (FontState state in fonts.Values)
        {
            foreach (Atlas atlas in state.bySize.Values)
                Raylib_cs.Raylib.UnloadFont(atlas.font);
        }
        fonts.Clear();
    }
}
