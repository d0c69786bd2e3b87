/*
 * Builds each model in code as a ModelWriter: a factory sets the voxel size and origin, names the
 * palette letters, fills the parts with solids and, for a model that moves, ends with a clip
 * block. Box bounds are inclusive cell indices and a later solid overwrites an earlier one, so the
 * order of chained calls is part of the shape. Player and Human share their body through Humanoid
 * and their motion through HumanoidWalk. Palette letters, part names and clip text are tied
 * together only by spelling, so a renamed part needs its clip lines renamed too.
 */
namespace Pebblerun.ModelMaker;

/// <summary>
/// The game's voxel models. Characters face +z with their feet on y = 0 at the origin; the walk
/// clips play while the animator's "IsMove" is true, the idle clips otherwise.
/// </summary>
internal static class Models
{
    /// <summary>
    /// The turn and lift lines name the six parts that Humanoid adds. The left leg and right arm
    /// share one phase and the other pair runs 180 behind, so opposite limbs swing together. In the
    /// walk, body, head and arms are lifted by the same 0.3 so that they stay joined.
    /// </summary>
    internal const string HumanoidWalk = """
        clip walk when IsMove period 0.5
          turn legL x 35
          turn legR x 35 phase 180
          turn armL x 30 phase 180
          turn armR x 30
          lift body 0.3
          lift head 0.3
          lift armL 0.3
          lift armR 0.3
          turn head z 3
        end
        clip idle period 1.8
          lift head 0.25
          lift body 0.12
          lift armL 0.12
          lift armR 0.12
          turn armL z 3
          turn armR z 3 phase 180
        end
        """;

    /// <summary>
    /// The chick. Blocky on purpose: chicks are the most numerous pawns, and a software rasteriser
    /// pays for every face, so the body is a bevelled box rather than a stepped sphere.
    /// </summary>
    public static ModelWriter Chick()
    {
        // Wing to wing the cells run from x = 0 to 8, which spans 0 to 9, so the origin's x of 4.5
        // is the middle.
        var m = new ModelWriter("The chick: a yellow body, tinted by its material (grey, or reddish when last in the chain).", 0.06f, 4.5f, 0f, 4f)
            .Color('y', "#FFD84A", "body")
            .Color('w', "#FFEC9A", "wings")
            .Color('o', "#FF8A1E", "beak and feet")
            .Color('k', "#2A1E1A", "eyes");
        // The leg fills layers 0 and 1, so the pivot at y = 2 is its top face, where it meets the
        // body. The second box is a toe one cell further forward.
        m.AddPart("legL", 3.5f, 2f, 3.5f).Box('o', 3, 0, 3, 3, 1, 3).Box('o', 3, 0, 4, 3, 0, 4);
        m.AddPart("legR", 5.5f, 2f, 3.5f).Box('o', 5, 0, 3, 5, 1, 3).Box('o', 5, 0, 4, 5, 0, 4);
        // Each Carve has to follow the box it bevels, as a later Box would fill the corners again.
        // Tail, eyes and beak lie outside the two bevelled boxes: the head's front layer is z = 7,
        // so the eyes at z = 8 stand out by one cell. The head belongs to this part and moves with
        // it.
        m.AddPart("body", 4.5f, 2f, 4f)
            .Box('y', 1, 2, 0, 7, 5, 6)
            .Carve(1, 2, 0, 1, 5, 0).Carve(7, 2, 0, 7, 5, 0).Carve(1, 2, 6, 1, 5, 6).Carve(7, 2, 6, 7, 5, 6)
            .Carve(1, 2, 0, 7, 2, 0).Carve(1, 2, 6, 7, 2, 6)
            .Box('y', 2, 6, 3, 6, 9, 7)
            .Carve(2, 9, 3, 2, 9, 7).Carve(6, 9, 3, 6, 9, 7).Carve(2, 6, 7, 2, 9, 7).Carve(6, 6, 7, 6, 9, 7)
            .Box('y', 4, 5, -1, 4, 6, -1)
            .Box('k', 3, 8, 8, 3, 8, 8).Box('k', 5, 8, 8, 5, 8, 8)
            .Box('o', 3, 7, 8, 5, 7, 8).Box('o', 4, 7, 9, 4, 7, 9);
        // The pivot's x = 1 is the face shared with the body, whose cells begin at x = 1; the
        // right wing mirrors this at x = 8.
        m.AddPart("wingL", 1f, 5f, 3f).Box('w', 0, 3, 1, 0, 5, 5).Carve(0, 3, 1, 0, 3, 1);
        m.AddPart("wingR", 8f, 5f, 3f).Box('w', 8, 3, 1, 8, 5, 5).Carve(8, 3, 1, 8, 3, 1);
        // The wings are separate parts, so each clip lifts them by the same amount as the body;
        // otherwise they would slide along its sides.
        return m.Clip("""
            clip waddle when IsMove period 0.36
              turn legL x 40
              turn legR x 40 phase 180
              turn body z 6
              lift body 0.8
              turn wingL z 25
              turn wingR z 25 phase 180
              lift wingL 0.8
              lift wingR 0.8
            end
            clip idle period 1.4
              lift body 0.35
              lift wingL 0.35
              lift wingR 0.35
              turn wingL z 6
              turn wingR z 6 phase 180
            end
            """);
    }

    /// <summary>The player: a kid in blue overalls and a green cap, easy to tell from the humans.</summary>
    public static ModelWriter Player()
    {
        // With the cap the figure is 16 layers tall, and 16 x 0.075 = 1.2 units, the same height
        // as Human with 15 layers at 0.08.
        var m = new ModelWriter("The player: a kid in a yellow shirt, blue overalls and a green cap.", 0.075f, 4f, 0f, 2f)
            .Color('u', "#3D6FD6", "overalls")
            .Color('y', "#FFCF3A", "shirt")
            .Color('f', "#F2C29B", "skin")
            .Color('h', "#6B3E1E", "hair")
            .Color('g', "#2FA84F", "cap")
            .Color('s', "#4A3A30", "shoes")
            .Color('k', "#1E1A1A", "eyes");
        // The letters 'h' and 'u' together make Humanoid add the cap, which is drawn in 'g', so
        // these three palette entries must keep their letters.
        Humanoid(m, legs: 'u', shoes: 's', torso: 'u', sleeves: 'y', skin: 'f', hair: 'h', eyes: 'k');
        return m.Clip(HumanoidWalk);
    }

    /// <summary>A hostile human: red shirt, dark trousers, black hair.</summary>
    public static ModelWriter Human()
    {
        var m = new ModelWriter("A hostile human: red shirt, dark trousers and black hair.", 0.08f, 4f, 0f, 2f)
            .Color('p', "#34384A", "trousers")
            .Color('r', "#D9442E", "shirt")
            .Color('f', "#E8B48C", "skin")
            .Color('h', "#1C1A1A", "hair")
            .Color('s', "#222222", "shoes")
            .Color('k', "#101010", "eyes")
            .Color('b', "#5A3A22", "belt");
        // Torso and sleeves share a letter, so Humanoid paints a belt with the fixed letter 'b',
        // which this palette has to define.
        Humanoid(m, legs: 'p', shoes: 's', torso: 'r', sleeves: 'r', skin: 'f', hair: 'h', eyes: 'k');
        return m.Clip(HumanoidWalk);
    }

    /// <summary>Eight voxels wide, four deep, fifteen tall; the player's cap and straps are drawn over it.</summary>
    internal static void Humanoid(ModelWriter m, char legs, char shoes, char torso, char sleeves, char skin, char hair, char eyes)
    {
        m.AddPart("legL", 2f, 5f, 1.5f).Box(legs, 1, 1, 1, 2, 4, 2).Box(shoes, 1, 0, 1, 2, 0, 3);
        m.AddPart("legR", 6f, 5f, 1.5f).Box(legs, 5, 1, 1, 6, 4, 2).Box(shoes, 5, 0, 1, 6, 0, 3);
        // The body starts at layer 5, right above the legs' layers 0 to 4.
        ModelWriter.Part body = m.AddPart("body", 4f, 5f, 2f).Box(torso, 1, 5, 0, 6, 9, 3);
        // Different letters mean overalls: the top two layers take the shirt colour, then two
        // straps are drawn back onto the front layer z = 3. Equal letters give a belt on layer 5
        // instead. Both only recolour filled cells, so the voxel count stays the same.
        if (torso != sleeves)
            body.Paint(sleeves, 1, 8, 0, 6, 9, 3).Box(torso, 2, 8, 3, 2, 9, 3).Box(torso, 5, 8, 3, 5, 9, 3);
        else
            body.Paint('b', 1, 5, 0, 6, 5, 3);
        // The pivot's y of 9.5 is the centre of the arm's top cell, so the arm swings from the
        // shoulder.
        m.AddPart("armL", 0.5f, 9.5f, 1.5f).Box(sleeves, 0, 7, 1, 0, 9, 2).Box(skin, 0, 5, 1, 0, 6, 2);
        m.AddPart("armR", 7.5f, 9.5f, 1.5f).Box(sleeves, 7, 7, 1, 7, 9, 2).Box(skin, 7, 5, 1, 7, 6, 2);
        // Hair covers the whole skin layer at y = 13, which leaves a face of layers 10 to 12 at
        // the front. The eyes come last because they replace skin cells on z = 4.
        ModelWriter.Part head = m.AddPart("head", 4f, 10f, 2f)
            .Box(skin, 1, 10, 0, 6, 13, 4)
            .Box(hair, 1, 13, 0, 6, 14, 4)
            .Box(hair, 1, 10, 0, 6, 12, 0)
            .Box(hair, 1, 12, 1, 1, 12, 3).Box(hair, 6, 12, 1, 6, 12, 3)
            .Box(eyes, 2, 12, 4, 2, 12, 4).Box(eyes, 5, 12, 4, 5, 12, 4);
        // The choice rests on the palette letters alone. Human also passes 'h' for hair, and its
        // torso 'r' is what keeps the cap off.
        if (hair == 'h' && torso == 'u')
        {
            // The player's cap and its brim over the eyes.
            head.Box('g', 1, 14, 0, 6, 15, 4).Box('g', 2, 14, 5, 5, 14, 6);
        }
    }

    public static ModelWriter Egg()
    {
        // The ellipsoid fills layers 0 to 8. On layer 0 the centre is 3.9 below the middle, and
        // (3.9 / 4.3) squared is about 0.82, which leaves room for just five cells in a plus
        // shape.
        var m = new ModelWriter("An egg waiting to hatch.", 0.06f, 3.5f, 0f, 3.5f)
            .Color('e', "#FFF6E4", "shell")
            .Color('d', "#E8C99A", "speckles");
        // Paint recolours filled cells and adds none, so a speckle box may reach past the shell:
        // the one at x 5 to 6, y 3, z 5 to 6 changes only the cell (5, 3, 5).
        m.AddPart("body", 3.5f, 0f, 3.5f)
            .Ellipsoid('e', 3.5f, 4.4f, 3.5f, 3.0f, 4.3f, 3.0f)
            .Paint('d', 1, 6, 5, 1, 6, 6).Paint('d', 5, 3, 5, 6, 3, 6).Paint('d', 3, 7, 6, 3, 7, 6).Paint('d', 2, 2, 0, 2, 2, 1).Paint('d', 6, 6, 1, 6, 6, 2);
        return m.Clip("""
            clip wobble period 1.3
              turn body z 4
            end
            """);
    }

    /// <summary>The arrow that bobs over the last chick of the chain, pointing down at it.</summary>
    public static ModelWriter LastMarker()
    {
        var m = new ModelWriter("The marker over the last chick of the chain: a red arrow pointing down, bobbing.", 0.06f, 3.5f, 0f, 1f)
            .Color('r', "#FF4B3E", "arrow")
            .Color('w', "#FFF3E8", "arrow's edge");
        // The rows widen upward from the tip, 1, 3, 5 and then 7 cells, and the shaft of 3 stands
        // on them. The tip is on y = 0, the height of the origin.
        m.AddPart("arrow", 3.5f, 0f, 1f)
            .Box('r', 3, 0, 0, 3, 0, 1).Box('r', 2, 1, 0, 4, 1, 1).Box('r', 1, 2, 0, 5, 2, 1).Box('w', 0, 3, 0, 6, 3, 1)
            .Box('r', 2, 4, 0, 4, 6, 1).Box('w', 2, 7, 0, 4, 7, 1);
        return m.Clip("""
            clip bob period 0.9
              lift arrow 2
            end
            """);
    }

    public static ModelWriter Mine()
    {
        var m = new ModelWriter("A land mine: a dark disc with yellow warning marks and a red trigger.", 0.07f, 4.5f, 0f, 4.5f)
            .Color('m', "#3E4349", "casing")
            .Color('y', "#F2C230", "warning marks")
            .Color('l', "#E0302A", "trigger");
        // The disc's top layer is y = 1, since a centre at 2.5 gives 1.6 / 1.4, which is over 1.
        // The raised plate on layer 2 therefore rests on it, with the trigger on layer 3.
        m.AddPart("body", 4.5f, 0f, 4.5f)
            .Ellipsoid('m', 4.5f, 0.9f, 4.5f, 4.3f, 1.4f, 4.3f)
            .Paint('y', 0, 1, 4, 0, 1, 4).Paint('y', 8, 1, 4, 8, 1, 4).Paint('y', 4, 1, 0, 4, 1, 0).Paint('y', 4, 1, 8, 4, 1, 8)
            .Box('m', 3, 2, 3, 5, 2, 5)
            .Box('l', 4, 3, 4, 4, 3, 4);
        return m;
    }

    /// <summary>A length of wooden fence: two posts and two rails, 1.2 units long, its middle at the origin.</summary>
    public static ModelWriter Fence()
    {
        var m = new ModelWriter("A length of wooden fence for the scenery: two posts and two rails.", 0.1f, 6f, 0f, 1f)
            .Color('w', "#B9834C", "rails")
            .Color('p', "#94633A", "posts")
            .Color('t', "#C99A63", "post tops");
        // The posts come after the rails and replace them where they cross, at x 1 to 2 and 9 to
        // 10.
        m.AddPart("body", 6f, 0f, 1f)
            .Box('w', 0, 2, 1, 11, 2, 1).Box('w', 0, 5, 1, 11, 5, 1)
            .Box('p', 1, 0, 0, 2, 6, 1).Box('p', 9, 0, 0, 10, 6, 1)
            .Box('t', 1, 7, 0, 2, 7, 1).Box('t', 9, 7, 0, 10, 7, 1);
        return m;
    }

    /// <summary>A tuft of grass blades in three greens.</summary>
    public static ModelWriter GrassTuft()
    {
        var m = new ModelWriter("A tuft of grass for the scenery.", 0.05f, 3f, 0f, 3f)
            .Color('g', "#4E9A36", "dark blades")
            .Color('l', "#6FBF45", "blades")
            .Color('y', "#9BD65A", "blade tips");
        // Each tip is a single cell boxed above its blade; the one at (2, 5, 5) is also a cell
        // further forward, so that blade bends over.
        m.AddPart("body", 3f, 0f, 3f)
            .Box('g', 1, 0, 2, 1, 3, 2).Box('y', 1, 4, 2, 1, 4, 2)
            .Box('l', 3, 0, 3, 3, 5, 3).Box('y', 3, 6, 3, 3, 6, 3)
            .Box('g', 4, 0, 1, 4, 2, 1).Box('y', 4, 3, 1, 4, 3, 1)
            .Box('l', 2, 0, 4, 2, 4, 4).Box('y', 2, 5, 5, 2, 5, 5)
            .Box('g', 5, 0, 4, 5, 3, 4).Box('l', 3, 0, 1, 3, 2, 1)
            .Box('l', 0, 0, 3, 0, 2, 3);
        // The pivot lies on y = 0, so the roots stay nearly still while the tips move most.
        return m.Clip("""
            clip sway period 2.6
              turn body z 4
            end
            """);
    }

    /// <summary>A small flower: a stem, two leaves and a ring of petals round a yellow heart.</summary>
    public static ModelWriter Flower()
    {
        var m = new ModelWriter("A small flower for the scenery.", 0.05f, 2f, 0f, 2f)
            .Color('g', "#4E9A36", "stem and leaves")
            .Color('p', "#FF8FB1", "petals")
            .Color('y', "#FFD84A", "heart");
        // Carving the corners of the 3 by 3 square leaves a plus of five cells, and four more at
        // distance 2 lengthen its arms to a cross of nine.
        m.AddPart("body", 2f, 0f, 2f)
            .Box('g', 2, 0, 2, 2, 5, 2).Box('g', 1, 2, 2, 1, 2, 2).Box('g', 3, 3, 2, 3, 3, 2)
            .Box('p', 1, 6, 1, 3, 6, 3).Carve(1, 6, 1, 1, 6, 1).Carve(3, 6, 1, 3, 6, 1).Carve(1, 6, 3, 1, 6, 3).Carve(3, 6, 3, 3, 6, 3)
            .Box('p', 0, 6, 2, 0, 6, 2).Box('p', 4, 6, 2, 4, 6, 2).Box('p', 2, 6, 0, 2, 6, 0).Box('p', 2, 6, 4, 2, 6, 4)
            .Box('y', 2, 7, 2, 2, 7, 2);
        return m;
    }
}
