namespace Pebblerun.ModelMaker;

/// <summary>
/// The scenery of the levels' looks: pumpkins, wheat and a scarecrow for the autumn farm; pines,
/// snowmen and boulders for the snowy hills; cacti, sandstone rocks and dry bushes for the desert
/// canyon; crates for cover anywhere, and the arrows painted on the ground that point to the finish.
/// Every model stands on y = 0 with its middle at the origin.
/// </summary>
internal static class SceneryModels
{
    /// <summary>A chevron painted on the ground, 1.2 units long, pointing along +z.</summary>
    public static ModelWriter Arrow()
    {
        var m = new ModelWriter("An arrow painted on the ground, pointing the way to the finish.", 0.06f, 10f, 0f, 10f)
            .Color('w', "#FFF4D6", "paint")
            .Color('o', "#F29A2E", "edge");
        ModelWriter.Part body = m.AddPart("body", 10f, 0f, 10f);
        for (int z = 0; z < 20; z++)
        {
            // A head of falling width over a short shaft.
            int half = z >= 9 ? 19 - z : 3;
            for (int x = 10 - half - 1; x <= 9 + half + 1; x++)
                body.Box('o', x, 0, z, x, 0, z);
            for (int x = 10 - half; x <= 9 + half; x++)
                body.Box('w', x, 0, z, x, 0, z);
        }
        body.Carve(0, 0, 0, 19, 0, 0);
        return m;
    }

    public static ModelWriter Pumpkin()
    {
        var m = new ModelWriter("A pumpkin: ribbed orange with a green stalk.", 0.07f, 5f, 0f, 5f)
            .Color('o', "#E9822A", "skin")
            .Color('d', "#C86518", "ribs")
            .Color('g', "#4F7A2C", "stalk");
        m.AddPart("body", 5f, 0f, 5f)
            .Ellipsoid('o', 5f, 3.2f, 5f, 5f, 3.4f, 5f)
            .Paint('d', 5, 0, 0, 5, 7, 10).Paint('d', 0, 0, 5, 10, 7, 5)
            .Box('g', 5, 6, 5, 5, 8, 5).Box('g', 6, 8, 5, 6, 8, 5);
        return m;
    }

    /// <summary>A sheaf of wheat stalks, golden with ripe heads; it sways.</summary>
    public static ModelWriter Wheat()
    {
        var m = new ModelWriter("A sheaf of ripe wheat for the scenery.", 0.05f, 3f, 0f, 3f)
            .Color('s', "#C9A24A", "stalks")
            .Color('h', "#E8C46A", "heads")
            .Color('d', "#A88434", "dry stalks");
        m.AddPart("body", 3f, 0f, 3f)
            .Box('s', 1, 0, 2, 1, 6, 2).Box('h', 1, 7, 2, 1, 9, 2)
            .Box('d', 3, 0, 3, 3, 7, 3).Box('h', 3, 8, 3, 3, 10, 3)
            .Box('s', 4, 0, 1, 4, 5, 1).Box('h', 4, 6, 1, 4, 8, 1)
            .Box('s', 2, 0, 4, 2, 6, 4).Box('h', 2, 7, 4, 2, 9, 4)
            .Box('d', 5, 0, 4, 5, 4, 4).Box('h', 5, 5, 4, 5, 7, 4)
            .Box('s', 0, 0, 3, 0, 5, 3).Box('h', 0, 6, 3, 0, 7, 3);
        return m.Clip("""
            clip sway period 3.1
              turn body z 5
            end
            """);
    }

    /// <summary>A scarecrow on a post: a straw hat, a patched shirt with its arms out.</summary>
    public static ModelWriter Scarecrow()
    {
        var m = new ModelWriter("A scarecrow: a straw hat and a patched shirt on a post, arms out.", 0.08f, 8f, 0f, 2f)
            .Color('p', "#7A5230", "post")
            .Color('s', "#3F7FB8", "shirt")
            .Color('q', "#C8463A", "patch")
            .Color('f', "#E8D29A", "sack face")
            .Color('h', "#D9B04E", "hat")
            .Color('k', "#2A2420", "eyes");
        m.AddPart("body", 8f, 0f, 2f)
            .Box('p', 7, 0, 1, 8, 13, 2)
            .Box('s', 5, 12, 0, 10, 17, 3).Box('s', 0, 16, 1, 15, 17, 2)
            .Box('q', 6, 13, 3, 7, 14, 3).Box('h', 0, 15, 1, 0, 15, 2).Box('h', 15, 15, 1, 15, 15, 2)
            .Box('f', 6, 18, 0, 9, 21, 3).Box('k', 6, 20, 4, 6, 20, 4).Box('k', 9, 20, 4, 9, 20, 4)
            .Box('h', 4, 22, -1, 11, 22, 4).Box('h', 6, 23, 0, 9, 24, 3);
        return m;
    }

    /// <summary>A pine of three tiers with snow on each, 2.6 units tall.</summary>
    public static ModelWriter Pine()
    {
        var m = new ModelWriter("A snowy pine: three dark green tiers with snow on their tops.", 0.1f, 7f, 0f, 7f)
            .Color('t', "#6B4A30", "trunk")
            .Color('g', "#2F6B4A", "needles")
            .Color('d', "#245A3E", "shaded needles")
            .Color('w', "#F4F8FC", "snow");
        ModelWriter.Part body = m.AddPart("body", 7f, 0f, 7f).Box('t', 6, 0, 6, 7, 5, 7);
        (int Y0, float Radius)[] tiers = [(4, 6f), (11, 4.6f), (17, 3.2f)];
        foreach ((int y0, float radius) in tiers)
        {
            for (int k = 0; k < 6; k++)
            {
                float r = radius * (1f - k / 6.5f);
                body.Cylinder(k < 2 ? 'd' : 'g', 7f, 7f, r, y0 + k, y0 + k);
            }
            body.PaintCylinder('w', 7f, 7f, radius * 0.55f, y0 + 5, y0 + 5);
        }
        body.Box('w', 6, 23, 6, 7, 25, 7);
        return m;
    }

    public static ModelWriter Snowman()
    {
        var m = new ModelWriter("A snowman: three balls of snow, coal eyes, a carrot nose and a red scarf.", 0.08f, 6f, 0f, 6f)
            .Color('w', "#F6F9FC", "snow")
            .Color('k', "#26262B", "coal")
            .Color('o', "#F08A24", "carrot")
            .Color('r', "#D23A34", "scarf")
            .Color('b', "#6B4A30", "twig arms");
        m.AddPart("body", 6f, 0f, 6f)
            .Ellipsoid('w', 6f, 4f, 6f, 5f, 4.2f, 5f)
            .Ellipsoid('w', 6f, 10.5f, 6f, 3.8f, 3.2f, 3.8f)
            .Ellipsoid('w', 6f, 15.5f, 6f, 2.8f, 2.6f, 2.8f)
            .Box('r', 3, 13, 3, 8, 13, 8).Box('r', 7, 10, 8, 8, 12, 9)
            .Box('k', 5, 16, 8, 5, 16, 8).Box('k', 7, 16, 8, 7, 16, 8)
            .Box('o', 6, 15, 8, 6, 15, 10)
            .Box('k', 6, 11, 10, 6, 11, 10).Box('k', 6, 9, 10, 6, 9, 10)
            .Box('b', -1, 11, 6, 2, 11, 6).Box('b', 10, 11, 6, 13, 12, 6);
        return m;
    }

    /// <summary>A boulder in the colours given: a lumpy dome with a lighter top and dark cracks.</summary>
    public static ModelWriter Rock(string comment, string stone, string top, string cracks)
    {
        var m = new ModelWriter(comment, 0.1f, 6f, 0f, 5f)
            .Color('s', stone, "stone")
            .Color('l', top, "lit top")
            .Color('c', cracks, "cracks");
        m.AddPart("body", 6f, 0f, 5f)
            .Ellipsoid('s', 6f, 1f, 5f, 6f, 6f, 5f)
            .Ellipsoid('s', 8f, 2f, 6f, 3.5f, 5f, 3.5f)
            .Carve(-2, -8, -2, 14, -1, 12)
            .Paint('l', 0, 5, 0, 12, 8, 10)
            .Paint('c', 3, 1, 0, 3, 4, 10).Paint('c', 8, 3, 0, 9, 3, 10);
        return m;
    }

    /// <summary>A saguaro: a ribbed trunk with two arms, 1.8 units tall.</summary>
    public static ModelWriter Cactus()
    {
        var m = new ModelWriter("A cactus: a ribbed green trunk with two arms and a pink flower.", 0.1f, 5f, 0f, 2f)
            .Color('g', "#5E9E4A", "skin")
            .Color('d', "#477E38", "ribs")
            .Color('p', "#F07AA8", "flower");
        m.AddPart("body", 5f, 0f, 2f)
            .Box('g', 4, 0, 1, 6, 17, 3).Paint('d', 5, 0, 1, 5, 17, 3)
            .Box('g', 1, 6, 1, 3, 7, 3).Box('g', 1, 8, 1, 2, 12, 3).Paint('d', 1, 8, 2, 2, 12, 2)
            .Box('g', 7, 9, 1, 8, 10, 3).Box('g', 8, 11, 1, 9, 14, 3).Paint('d', 8, 11, 2, 9, 14, 2)
            .Box('p', 5, 18, 2, 5, 18, 2);
        return m;
    }

    /// <summary>A dry desert bush: a tangle of grey-brown twigs.</summary>
    public static ModelWriter DryBush()
    {
        var m = new ModelWriter("A dry bush for the desert: a tangle of twigs.", 0.06f, 5f, 0f, 5f)
            .Color('b', "#8E7656", "twigs")
            .Color('l', "#B39A72", "sunlit twigs");
        m.AddPart("body", 5f, 0f, 5f)
            .Ellipsoid('b', 5f, 3f, 5f, 4.5f, 3f, 4.5f)
            .Carve(2, 2, 2, 7, 4, 7)
            .Carve(0, 0, 4, 10, 1, 5).Carve(4, 0, 0, 5, 1, 10)
            .Paint('l', 0, 4, 0, 10, 6, 10);
        return m;
    }

    /// <summary>A wooden crate, 0.8 units on a side: planks in a darker frame.</summary>
    public static ModelWriter Crate()
    {
        var m = new ModelWriter("A wooden crate: light planks in a dark frame.", 0.1f, 4f, 0f, 4f)
            .Color('w', "#C99A5E", "planks")
            .Color('f', "#8A5E34", "frame");
        ModelWriter.Part body = m.AddPart("body", 4f, 0f, 4f).Box('w', 0, 0, 0, 7, 7, 7);
        foreach (int a in new[] { 0, 7 })
        {
            foreach (int b in new[] { 0, 7 })
                body.Box('f', a, 0, b, a, 7, b).Box('f', a, b, 0, a, b, 7).Box('f', 0, a, b, 7, a, b);
        }
        body.Paint('f', 0, 3, 0, 7, 4, 0).Paint('f', 0, 3, 7, 7, 4, 7);
        return m;
    }
}
