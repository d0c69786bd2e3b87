namespace Pebblerun.ModelMaker;

/// <summary>
/// The traps' voxel models. Every trap shows what it does before it acts: hazard stripes on what
/// moves, a button on the pressure plate, a light on the mine, blades in the fan, a spring under
/// the pad, open muzzles on the launchers. Parts that move on their own (the plate's button, the
/// fan's blades, the pad's top, the mine's light) are models of their own, moved by the traps.
/// </summary>
internal static class TrapModels
{
    /// <summary>The pressure plate's frame: a stone square sunk into the ground, 1.12 units wide.</summary>
    public static ModelWriter PlateFrame()
    {
        var m = new ModelWriter("A pressure plate's frame: a stone square with a bolt at each corner.", 0.08f, 7f, 1f, 7f)
            .Color('s', "#66707C", "stone")
            .Color('d', "#4A525C", "inner edge")
            .Color('b', "#C9CFD6", "bolts");
        m.AddPart("body", 7f, 0f, 7f)
            .Box('s', 0, 0, 0, 13, 0, 13)
            .Box('d', 1, 0, 1, 12, 0, 12)
            .Box('b', 1, 0, 1, 1, 0, 1).Box('b', 12, 0, 1, 12, 0, 1).Box('b', 1, 0, 12, 1, 0, 12).Box('b', 12, 0, 12, 12, 0, 12);
        return m;
    }

    /// <summary>The plate's button, which sinks while the plate is pressed.</summary>
    public static ModelWriter PlateButton()
    {
        var m = new ModelWriter("A pressure plate's button: orange with a yellow ring, sinking while pressed.", 0.08f, 5f, 0f, 5f)
            .Color('r', "#E8542E", "button")
            .Color('y', "#FFC93C", "ring")
            .Color('o', "#FF8A5B", "top");
        m.AddPart("body", 5f, 0f, 5f)
            .Box('r', 0, 0, 0, 9, 0, 9).Carve(0, 0, 0, 0, 0, 0).Carve(9, 0, 0, 9, 0, 0).Carve(0, 0, 9, 0, 0, 9).Carve(9, 0, 9, 9, 0, 9)
            .Box('y', 2, 1, 2, 7, 1, 7).Box('o', 3, 1, 3, 6, 1, 6);
        return m;
    }

    /// <summary>A moving platform, 2 × 0.4 × 2 with its top face at the origin: steel with hazard stripes round the edge.</summary>
    public static ModelWriter Platform()
    {
        var m = new ModelWriter("A moving platform: a steel slab with yellow and black hazard stripes round its top.", 0.1f, 10f, 4f, 10f)
            .Color('s', "#8A96A3", "steel")
            .Color('p', "#A9B4BF", "top plate")
            .Color('r', "#6C7782", "rivets")
            .Color('y', "#F2C230", "stripes")
            .Color('k', "#2B2B2B", "dark stripes");
        ModelWriter.Part body = m.AddPart("body", 10f, 0f, 10f).Box('s', 0, 0, 0, 19, 3, 19).Box('p', 2, 3, 2, 17, 3, 17);
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 20; z++)
            {
                if (x >= 2 && x <= 17 && z >= 2 && z <= 17)
                    continue;
                body.Box((x + z) / 2 % 2 == 0 ? 'y' : 'k', x, 3, z, x, 3, z);
            }
        }
        body.Box('r', 4, 3, 4, 4, 3, 4).Box('r', 15, 3, 4, 15, 3, 4).Box('r', 4, 3, 15, 4, 3, 15).Box('r', 15, 3, 15, 15, 3, 15);
        return m;
    }

    /// <summary>A swinging barrier, 3 units long from its hinge at the origin along +x, 1.2 tall and 0.3 thick.</summary>
    public static ModelWriter Gate()
    {
        var m = new ModelWriter("A swinging barrier: red and white stripes in a dark frame, hinged at its left end.", 0.1f, 0f, 0f, 1.5f)
            .Color('f', "#3B3F46", "frame")
            .Color('r', "#D9342B", "red stripes")
            .Color('w', "#F4F1EA", "white stripes")
            .Color('h', "#C9A24A", "hinge");
        ModelWriter.Part body = m.AddPart("body", 0f, 0f, 1.5f).Box('f', 0, 0, 0, 29, 11, 2);
        for (int x = 1; x < 29; x++)
        {
            for (int y = 1; y < 11; y++)
                body.Box((x + y) / 4 % 2 == 0 ? 'r' : 'w', x, y, 0, x, y, 2);
        }
        body.Box('h', 0, 2, 0, 0, 3, 2).Box('h', 0, 8, 0, 0, 9, 2);
        return m;
    }

    /// <summary>The marking of a trigger zone: a dashed yellow and black border, 2 units square, flush with the ground.</summary>
    public static ModelWriter ZoneMarker()
    {
        var m = new ModelWriter("A trigger zone's marking: a dashed border with arrows pointing in.", 0.05f, 20f, 1f, 20f)
            .Color('y', "#F2C230", "dashes")
            .Color('k', "#2B2B2B", "gaps");
        ModelWriter.Part body = m.AddPart("body", 20f, 0f, 20f);
        for (int i = 0; i < 40; i++)
        {
            char key = i / 4 % 2 == 0 ? 'y' : 'k';
            body.Box(key, i, 0, 0, i, 0, 1).Box(key, i, 0, 38, i, 0, 39).Box(key, 0, 0, i, 1, 0, i).Box(key, 38, 0, i, 39, 0, i);
        }
        // Chevrons two cells thick halfway along each side, pointing to the middle.
        for (int k = 0; k < 5; k++)
        {
            body.Box('y', 17 - k, 0, 4 + k, 18 - k, 0, 4 + k).Box('y', 21 + k, 0, 4 + k, 22 + k, 0, 4 + k)
                .Box('y', 17 - k, 0, 35 - k, 18 - k, 0, 35 - k).Box('y', 21 + k, 0, 35 - k, 22 + k, 0, 35 - k)
                .Box('y', 4 + k, 0, 17 - k, 4 + k, 0, 18 - k).Box('y', 4 + k, 0, 21 + k, 4 + k, 0, 22 + k)
                .Box('y', 35 - k, 0, 17 - k, 35 - k, 0, 18 - k).Box('y', 35 - k, 0, 21 + k, 35 - k, 0, 22 + k);
        }
        return m;
    }

    /// <summary>A land mine, 0.9 units wide: a steel drum with a warning band and a trigger cap; its light is a separate object.</summary>
    public static ModelWriter Mine()
    {
        // A light casing, so that the red flash of a mine that was set off shows bright.
        var m = new ModelWriter("A land mine: a steel drum with a yellow warning band and a trigger cap.", 0.07f, 6.5f, 0f, 6.5f)
            .Color('m', "#8A9199", "casing")
            .Color('d', "#5C636B", "rim")
            .Color('y', "#F2C230", "warning band")
            .Color('c', "#B4BCC4", "trigger cap");
        m.AddPart("body", 6.5f, 0f, 6.5f)
            .Cylinder('d', 6.5f, 6.5f, 6.5f, 0, 0)
            .Cylinder('m', 6.5f, 6.5f, 6f, 1, 2)
            .PaintSectors('y', 'm', 6.5f, 6.5f, 1, 12)
            .Cylinder('m', 6.5f, 6.5f, 4.5f, 1, 2)
            .Cylinder('c', 6.5f, 6.5f, 2.2f, 3, 3);
        return m;
    }

    /// <summary>The fan's housing: a metal drum 1.44 units wide with a hazard band, open at the top, the motor in the middle.</summary>
    public static ModelWriter FanHousing()
    {
        var m = new ModelWriter("A fan's housing: a metal ring with a hazard band round its rim and a motor at the bottom.", 0.08f, 9f, 0f, 9f)
            .Color('g', "#5E6B78", "housing")
            .Color('y', "#F2C230", "hazard band")
            .Color('k', "#2B2B2B", "band gaps")
            .Color('d', "#39424C", "grille")
            .Color('h', "#2F3740", "motor");
        m.AddPart("body", 9f, 0f, 9f)
            .Cylinder('g', 9f, 9f, 9f, 0, 4).CarveCylinder(9f, 9f, 7.6f, 1, 4)
            .Cylinder('d', 9f, 9f, 7.6f, 0, 0)
            .Cylinder('h', 9f, 9f, 2f, 1, 2)
            .PaintSectors('y', 'k', 9f, 9f, 4, 16);
        return m;
    }

    /// <summary>The fan's four blades round a hub, 1.2 units across; the fan turns them about its up axis.</summary>
    public static ModelWriter FanBlades()
    {
        var m = new ModelWriter("A fan's four blades round a dark hub.", 0.08f, 7.5f, 0f, 7.5f)
            .Color('b', "#D5DCE3", "blades")
            .Color('t', "#E8542E", "blade tips")
            .Color('h', "#2F3740", "hub");
        m.AddPart("body", 7.5f, 0f, 7.5f)
            .Box('b', 6, 0, 9, 8, 0, 14).Box('t', 6, 0, 14, 8, 0, 14)
            .Box('b', 7, 0, 0, 9, 0, 5).Box('t', 7, 0, 0, 9, 0, 0)
            .Box('b', 0, 0, 6, 5, 0, 8).Box('t', 0, 0, 6, 0, 0, 8)
            .Box('b', 9, 0, 7, 14, 0, 9).Box('t', 14, 0, 7, 14, 0, 9)
            .Cylinder('h', 7.5f, 7.5f, 2.5f, 0, 1);
        return m;
    }

    /// <summary>The bounce pad's base: a dark plate and a wide steel coil spring, 0.49 units tall, which shows round the top.</summary>
    public static ModelWriter PadSpring()
    {
        var m = new ModelWriter("A bounce pad's base: a dark plate with a steel coil spring.", 0.07f, 9f, 0f, 9f)
            .Color('d', "#3B3F46", "base plate")
            .Color('s', "#D3D9DF", "spring")
            .Color('t', "#8E98A3", "spring shade");
        ModelWriter.Part body = m.AddPart("body", 9f, 0f, 9f).Cylinder('d', 9f, 9f, 9f, 0, 0);
        for (int y = 1; y <= 6; y++)
        {
            if (y % 2 == 1)
                body.Cylinder('s', 9f, 9f, 8.6f, y, y).CarveCylinder(9f, 9f, 7.2f, y, y);
            else
                body.Cylinder('t', 9f, 9f, 7.6f, y, y).CarveCylinder(9f, 9f, 6.4f, y, y);
        }
        return m;
    }

    /// <summary>The bounce pad's top: a red disc with a white ring and spot, 1.05 units wide, pressed down at each bounce.</summary>
    public static ModelWriter PadTop()
    {
        var m = new ModelWriter("A bounce pad's top: a red disc with a white ring.", 0.07f, 7.5f, 0f, 7.5f)
            .Color('r', "#E8383D", "pad")
            .Color('e', "#B8262B", "rim")
            .Color('w', "#FFFFFF", "ring");
        m.AddPart("body", 7.5f, 0f, 7.5f)
            .Cylinder('e', 7.5f, 7.5f, 7.5f, 0, 0)
            .Cylinder('r', 7.5f, 7.5f, 7f, 1, 1)
            .PaintCylinder('w', 7.5f, 7.5f, 5f, 1, 1).PaintCylinder('r', 7.5f, 7.5f, 3.9f, 1, 1).PaintCylinder('w', 7.5f, 7.5f, 1.5f, 1, 1);
        return m;
    }

    /// <summary>A ball launcher's wooden cradle, 0.64 wide and 0.8 long, on which its barrel rests.</summary>
    public static ModelWriter LauncherCradle()
    {
        var m = new ModelWriter("A ball launcher's cradle: a wooden frame with two cheeks.", 0.08f, 4f, 0f, 5f)
            .Color('w', "#8A5A34", "frame")
            .Color('x', "#6B4426", "cheeks")
            .Color('b', "#C9A24A", "pins");
        m.AddPart("body", 4f, 0f, 5f)
            .Box('w', 1, 0, 1, 6, 1, 9)
            .Box('x', 0, 0, 2, 0, 4, 8).Box('x', 7, 0, 2, 7, 4, 8)
            .Box('b', 0, 3, 5, 0, 3, 5).Box('b', 7, 3, 5, 7, 3, 5);
        return m;
    }

    /// <summary>A ball launcher's iron barrel with brass bands, 1.2 units long, its muzzle towards +z and its trunnions at the origin.</summary>
    public static ModelWriter LauncherBarrel()
    {
        var m = new ModelWriter("A ball launcher's barrel: iron with brass bands and a dark bore.", 0.08f, 3.5f, 3f, 5f)
            .Color('i', "#4B4F55", "barrel")
            .Color('k', "#1E2024", "bore")
            .Color('b', "#C9A24A", "bands");
        ModelWriter.Part barrel = m.AddPart("body", 3.5f, 3f, 5f);
        for (int z = 0; z <= 14; z++)
        {
            char key = z is 2 or 3 or 9 or 13 ? 'b' : 'i';
            barrel.DiscAlongZ(key, 3.5f, 3f, z < 2 ? 3.4f : 3f, z);
        }
        barrel.DiscAlongZ('k', 3.5f, 3f, 1.6f, 14);
        return m;
    }
    /// <summary>A sliding block, 2.4 × 0.9 × 0.8 units: a steel ram with a hazard band, its bottom middle at the origin.</summary>
    public static ModelWriter Sweeper()
    {
        var m = new ModelWriter("A sliding block that sweeps across the way: steel with a yellow and black band.", 0.1f, 12f, 0f, 4f)
            .Color('s', "#7D8894", "steel")
            .Color('d', "#5E6873", "edges")
            .Color('y', "#F2C230", "stripes")
            .Color('k', "#2B2B2B", "dark stripes");
        ModelWriter.Part body = m.AddPart("body", 12f, 0f, 4f).Box('s', 0, 0, 0, 23, 8, 7);
        body.Paint('d', 0, 0, 0, 23, 0, 7).Paint('d', 0, 8, 0, 23, 8, 7);
        for (int x = 0; x < 24; x++)
            body.Paint((x / 2) % 2 == 0 ? 'y' : 'k', x, 3, 0, x, 5, 7);
        return m;
    }
}
