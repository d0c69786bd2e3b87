namespace Pebblerun.ModelMaker;

/// <summary>
/// The weapons the player and the humans hold, their muzzle flash, and what flies: the bullet's
/// tracer, the grenade and the trap's stone ball. Weapons point along +z with the grip at the
/// origin; their colours are bold and their sizes generous, so they read in a hand seen from the
/// game camera six units up.
/// </summary>
internal static class PropModels
{
    /// <summary>A double-barrelled shotgun: walnut stock and pump, a dark receiver, two steel barrels side by side.</summary>
    public static ModelWriter ShotGun()
    {
        var m = new ModelWriter("The shotgun: a walnut stock and pump, a dark receiver and two steel barrels.", 0.045f, 2.5f, 1f, 5f)
            .Color('w', "#9A5B2E", "walnut")
            .Color('l', "#C07A3F", "walnut highlights")
            .Color('r', "#3A3D44", "receiver")
            .Color('s', "#B4BDC9", "barrels")
            .Color('d', "#5C636E", "barrel rib")
            .Color('k', "#15171A", "muzzles")
            .Color('g', "#E0B23A", "brass trim");
        m.AddPart("body", 2.5f, 1f, 5f)
            // The stock slopes down behind the grip.
            .Box('w', 1, 0, 0, 3, 2, 3).Box('w', 1, -1, 0, 3, -1, 1).Box('l', 2, 2, 0, 2, 2, 3)
            .Box('w', 1, 1, 4, 3, 2, 5)
            .Box('r', 0, 1, 6, 4, 3, 9).Box('g', 0, 2, 7, 0, 2, 8).Box('g', 4, 2, 7, 4, 2, 8)
            .Box('r', 2, 0, 7, 2, 0, 8)
            .Box('s', 0, 2, 10, 1, 3, 21).Box('s', 3, 2, 10, 4, 3, 21).Box('d', 2, 3, 10, 2, 3, 21)
            .Box('w', 0, 1, 12, 4, 1, 16).Box('l', 1, 1, 12, 3, 1, 16)
            .Box('k', 0, 2, 22, 1, 3, 22).Box('k', 3, 2, 22, 4, 3, 22).Box('d', 2, 3, 22, 2, 3, 22);
        return m;
    }

    /// <summary>A rotary gun: a yellow-striped housing with a carry handle and a cluster of six barrels.</summary>
    public static ModelWriter Gatlin()
    {
        var m = new ModelWriter("The gatling: a housing with yellow stripes, a carry handle and six barrels round a spindle.", 0.045f, 2.5f, 1f, 3f)
            .Color('h', "#5A616C", "housing")
            .Color('y', "#F4C22B", "stripes")
            .Color('b', "#8E98A6", "barrels")
            .Color('c', "#2C3036", "spindle and clamps")
            .Color('k', "#121416", "muzzles")
            .Color('o', "#E2562B", "drum");
        m.AddPart("body", 2.5f, 1f, 3f)
            .Box('h', 0, 0, 0, 4, 4, 7).Box('y', 0, 1, 2, 0, 3, 5).Box('y', 4, 1, 2, 4, 3, 5)
            .Box('c', 1, 5, 1, 1, 5, 5).Box('c', 3, 5, 1, 3, 5, 5).Box('c', 1, 6, 1, 3, 6, 5)
            .Box('o', 1, -2, 2, 3, -1, 5)
            .Box('c', 1, 1, 8, 3, 3, 9)
            // Six barrels round the spindle, held by two clamps.
            .Box('b', 2, 4, 10, 2, 4, 20).Box('b', 2, 0, 10, 2, 0, 20)
            .Box('b', 0, 1, 10, 0, 1, 20).Box('b', 4, 1, 10, 4, 1, 20)
            .Box('b', 0, 3, 10, 0, 3, 20).Box('b', 4, 3, 10, 4, 3, 20)
            .Box('c', 2, 2, 10, 2, 2, 19)
            .Box('c', 1, 1, 13, 3, 3, 13).Box('c', 1, 1, 18, 3, 3, 18)
            .Box('k', 2, 4, 21, 2, 4, 21).Box('k', 2, 0, 21, 2, 0, 21)
            .Box('k', 0, 1, 21, 0, 1, 21).Box('k', 4, 1, 21, 4, 1, 21)
            .Box('k', 0, 3, 21, 0, 3, 21).Box('k', 4, 3, 21, 4, 3, 21);
        return m;
    }

    /// <summary>A plasma gun: a white shell with a glowing cyan cell, three coils along its barrel and an emitter.</summary>
    public static ModelWriter Plasma()
    {
        var m = new ModelWriter("The plasma gun: a white shell, a glowing cyan cell, three coils and an emitter.", 0.045f, 2.5f, 1f, 4f)
            .Color('w', "#EEF2F6", "shell")
            .Color('g', "#9AA6B4", "shell shade")
            .Color('c', "#35E0FF", "glowing cell and coils")
            .Color('e', "#B8F7FF", "emitter")
            .Color('d', "#2A2F3A", "grip and barrel");
        m.AddPart("body", 2.5f, 1f, 4f)
            .Box('d', 2, -2, 2, 3, 0, 4)
            .Box('w', 0, 1, 0, 4, 4, 10).Box('g', 0, 1, 0, 4, 1, 10)
            .Box('c', 0, 3, 3, 0, 3, 7).Box('c', 4, 3, 3, 4, 3, 7).Box('c', 1, 5, 4, 3, 5, 6)
            .Box('w', 1, 5, 7, 3, 5, 9)
            .Box('d', 1, 2, 11, 3, 3, 18)
            .Box('c', 0, 1, 12, 4, 4, 12).Box('c', 0, 1, 14, 4, 4, 14).Box('c', 0, 1, 16, 4, 4, 16)
            .Box('w', 0, 1, 19, 4, 4, 19)
            .Box('e', 1, 2, 20, 3, 3, 20);
        return m;
    }

    /// <summary>A muzzle flash: a hot white heart in a yellow and orange star, facing +z.</summary>
    public static ModelWriter MuzzleFlash()
    {
        var m = new ModelWriter("A muzzle flash: a white heart in a yellow and orange star.", 0.05f, 2.5f, 2.5f, 0f)
            .Color('w', "#FFFBE6", "heart")
            .Color('y', "#FFE14D", "flame")
            .Color('o', "#FF9A2A", "tips");
        m.AddPart("body", 2.5f, 2.5f, 0f)
            .Box('y', 1, 1, 0, 3, 3, 2).Box('w', 2, 2, 0, 2, 2, 3)
            .Box('y', 2, 2, 3, 2, 2, 4).Box('o', 2, 2, 5, 2, 2, 5)
            .Box('o', 0, 2, 1, 0, 2, 1).Box('o', 4, 2, 1, 4, 2, 1).Box('o', 2, 0, 1, 2, 0, 1).Box('o', 2, 4, 1, 2, 4, 1)
            .Box('y', 1, 2, 3, 1, 2, 3).Box('y', 3, 2, 3, 3, 2, 3).Box('y', 2, 1, 3, 2, 1, 3).Box('y', 2, 3, 3, 2, 3, 3);
        return m;
    }

    /// <summary>The bullet's tracer: a streak of hot yellow with a white head, along +z and centred on the origin.</summary>
    public static ModelWriter Tracer()
    {
        var m = new ModelWriter("A bullet's tracer: a yellow streak with a white head.", 0.04f, 0.5f, 0.5f, 5f)
            .Color('w', "#FFFDF0", "head")
            .Color('y', "#FFE45A", "streak")
            .Color('o', "#FFA530", "tail");
        m.AddPart("body", 0.5f, 0.5f, 5f)
            .Box('o', 0, 0, 0, 0, 0, 2).Box('y', 0, 0, 3, 0, 0, 7).Box('w', 0, 0, 8, 0, 0, 9);
        return m;
    }

    /// <summary>A grenade: a ribbed olive body, a steel lever on top and a ring of its pin; its middle at the origin.</summary>
    public static ModelWriter Grenade()
    {
        var m = new ModelWriter("A grenade: a ribbed olive body, a steel lever and a pin ring.", 0.04f, 3.5f, 4f, 3.5f)
            .Color('g', "#5E7D2E", "body")
            .Color('d', "#3F5620", "ribs")
            .Color('s', "#A6AEB8", "lever")
            .Color('r', "#D9B43A", "pin ring");
        m.AddPart("body", 3.5f, 4f, 3.5f)
            .Ellipsoid('g', 3.5f, 3.8f, 3.5f, 3.4f, 3.6f, 3.4f)
            .Paint('d', 0, 2, 0, 7, 2, 7).Paint('d', 0, 5, 0, 7, 5, 7).Paint('d', 3, 0, 0, 3, 7, 7)
            .Box('s', 2, 7, 2, 4, 8, 4).Box('s', 4, 8, 3, 4, 8, 6).Box('s', 4, 5, 6, 4, 7, 6)
            .Box('r', 1, 8, 3, 1, 9, 3).Box('r', 0, 9, 3, 0, 9, 3);
        return m;
    }

    /// <summary>The stone ball a trap rolls: grey rock with darker speckles and a patch of moss; its middle at the origin.</summary>
    public static ModelWriter StoneBall()
    {
        var m = new ModelWriter("A stone ball: grey rock with darker speckles and moss.", 0.08f, 5f, 5f, 5f)
            .Color('s', "#8D8F93", "rock")
            .Color('d', "#6C6E73", "speckles")
            .Color('m', "#6E9A45", "moss");
        m.AddPart("body", 5f, 5f, 5f)
            .Ellipsoid('s', 5f, 5f, 5f, 5f, 5f, 5f)
            .Paint('d', 1, 3, 0, 2, 4, 9).Paint('d', 6, 6, 0, 7, 7, 9).Paint('d', 3, 0, 3, 5, 1, 5).Paint('d', 8, 2, 4, 9, 3, 6)
            .Paint('m', 2, 8, 2, 6, 9, 6);
        return m;
    }
}
