namespace Pebblerun.ModelMaker;

/// <summary>
/// The hostile humans of the levels, each dressed so that it reads from the game camera and tells
/// at a glance how it fights: the slow farmer with a shotgun, the quick hunter with a gatling and
/// the guard who walks his rounds. They share the humanoid body of <see cref="Models"/> (eight
/// voxels wide, fifteen tall) and its walk.
/// </summary>
internal static class HumanModels
{
    /// <summary>A farmer: wide straw hat, red checked shirt under denim overalls, a brown beard.</summary>
    public static ModelWriter Farmer()
    {
        var m = new ModelWriter("A farmer: a wide straw hat, a red checked shirt, denim overalls and a brown beard.", 0.08f, 4f, 0f, 2f)
            .Color('d', "#3E5C99", "overalls")
            .Color('r', "#C8362B", "shirt")
            .Color('w', "#F1E4D0", "shirt checks")
            .Color('f', "#E6B088", "skin")
            .Color('h', "#6A4124", "hair and beard")
            .Color('s', "#3B2A1E", "boots")
            .Color('k', "#141010", "eyes")
            .Color('t', "#E9C35A", "straw hat")
            .Color('b', "#8E2B22", "hat band")
            .Color('y', "#D8B04A", "buckles");
        Models.Humanoid(m, legs: 'd', shoes: 's', torso: 'd', sleeves: 'r', skin: 'f', hair: 'h', eyes: 'k');
        ModelWriter.Part body = m.GetPart("body");
        // Checks on the shirt above the bib, and the bib's buckles.
        body.Paint('w', 1, 9, 0, 1, 9, 3).Paint('w', 3, 9, 0, 3, 9, 3).Paint('w', 6, 9, 0, 6, 9, 3).Paint('w', 1, 8, 1, 6, 8, 1)
            .Box('y', 2, 8, 3, 2, 8, 3).Box('y', 5, 8, 3, 5, 8, 3);
        m.GetPart("armL").Paint('w', 0, 8, 1, 0, 8, 1);
        m.GetPart("armR").Paint('w', 7, 8, 2, 7, 8, 2);
        m.GetPart("head")
            .Box('h', 1, 10, 4, 6, 10, 4).Box('h', 1, 11, 4, 1, 11, 4).Box('h', 6, 11, 4, 6, 11, 4)
            .Box('f', 3, 10, 4, 4, 10, 4)
            .Box('t', -1, 14, -1, 8, 14, 5).Box('t', 1, 15, 0, 6, 16, 4).Box('b', 1, 15, 0, 6, 15, 4);
        return m.Clip(Models.HumanoidWalk);
    }

    /// <summary>A hunter: a hunter-orange cap and vest over a green jacket, olive trousers.</summary>
    public static ModelWriter Hunter()
    {
        var m = new ModelWriter("A hunter: a hunter-orange cap and vest over a green jacket, olive trousers and boots.", 0.08f, 4f, 0f, 2f)
            .Color('g', "#3F6B3A", "jacket")
            .Color('c', "#2C4A2A", "jacket patches")
            .Color('o', "#FF7A1A", "cap and vest")
            .Color('l', "#6B6A3A", "trousers")
            .Color('f', "#D9A07A", "skin")
            .Color('h', "#2A211C", "hair")
            .Color('s', "#4A3222", "boots")
            .Color('k', "#0F0F0F", "eyes")
            .Color('b', "#3A2A1A", "belt");
        Models.Humanoid(m, legs: 'l', shoes: 's', torso: 'g', sleeves: 'g', skin: 'f', hair: 'h', eyes: 'k');
        m.GetPart("body").Paint('o', 1, 5, 0, 6, 9, 0).Paint('o', 1, 6, 3, 2, 9, 3).Paint('o', 5, 6, 3, 6, 9, 3).Paint('o', 1, 6, 1, 1, 9, 2).Paint('o', 6, 6, 1, 6, 9, 2);
        m.GetPart("armL").Paint('c', 0, 8, 1, 0, 8, 1).Paint('c', 0, 7, 2, 0, 7, 2);
        m.GetPart("armR").Paint('c', 7, 7, 1, 7, 7, 1).Paint('c', 7, 9, 2, 7, 9, 2);
        m.GetPart("legL").Paint('c', 1, 3, 2, 1, 3, 2);
        m.GetPart("legR").Paint('c', 6, 2, 1, 6, 2, 1);
        m.GetPart("head").Box('o', 1, 14, 0, 6, 15, 4).Box('o', 2, 14, 5, 5, 14, 6);
        return m.Clip(Models.HumanoidWalk);
    }

    /// <summary>A guard: a navy uniform and peaked cap with a gold badge, dark glasses, a black belt.</summary>
    public static ModelWriter Guard()
    {
        var m = new ModelWriter("A guard: a navy uniform and peaked cap with a gold badge, dark glasses and a black belt.", 0.08f, 4f, 0f, 2f)
            .Color('n', "#23305A", "uniform")
            .Color('p', "#2B2B33", "trousers")
            .Color('e', "#D4D7DE", "shirt collar")
            .Color('f', "#C98E66", "skin")
            .Color('h', "#3A2618", "hair")
            .Color('s', "#111114", "shoes")
            .Color('k', "#0A0A0C", "glasses")
            .Color('b', "#151515", "belt")
            .Color('y', "#F2C230", "badge and buckle");
        Models.Humanoid(m, legs: 'p', shoes: 's', torso: 'n', sleeves: 'n', skin: 'f', hair: 'h', eyes: 'k');
        m.GetPart("body").Paint('b', 1, 5, 0, 6, 5, 3).Box('y', 3, 5, 3, 4, 5, 3).Box('e', 3, 9, 3, 4, 9, 3).Box('y', 2, 8, 3, 2, 8, 3);
        m.GetPart("head").Box('k', 2, 12, 4, 5, 12, 4)
            .Box('n', 1, 14, 0, 6, 15, 4).Box('k', 1, 14, 5, 6, 14, 5).Box('y', 3, 15, 5, 4, 15, 5).Box('n', 1, 15, 5, 2, 15, 5).Box('n', 5, 15, 5, 6, 15, 5);
        return m.Clip(Models.HumanoidWalk);
    }
}
