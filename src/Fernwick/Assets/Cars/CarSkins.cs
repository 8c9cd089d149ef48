/*
 * Holds the catalogue of skins as a table built once, when the class is first initialised. Each
 * row calls a family method for a fresh CarShape with that family's proportions, then a with
 * expression copies it and sets stripes, spoiler or other extras, so rows cannot affect one
 * another. Get finds a row by position, not by searching: Get(7) reads All[6], so rows must stay
 * in id order without gaps. CarModelFactory later picks the body from the shape's Style and the
 * decorations from its extras.
 */
namespace Fernwick.Assets.Cars;

/// <summary>The 42 car skins, ordered by id: the one table of names, scales, colours and shapes (every skin costs the same, PlayerData.GetSkinDj).</summary>
public static class CarSkins
{
    /// <summary>
    /// A constant cannot be taken from the array's length, so it has to change together with the
    /// rows. Get checks its id against All.Count instead, which follows the table by itself.
    /// </summary>
    public const int Count = 42;

    /// <summary>Every skin, index = id − 1.</summary>
    public static readonly IReadOnlyList<CarSkin> All = new CarSkin[]
    {
        new(1, "Tangerine Dart", 1.00f, CarPalette.FromHex(0xFF8A1F, 0x1E2A44, 0x9FD8FF, 0x2B2B33, 0xFFF3B0), Coupe() with { Stripes = StripeStyle.Twin }),
        new(2, "Cherry Bolt", 1.02f, CarPalette.FromHex(0xE8283A, 0xFFFFFF, 0x2A3A4F, 0x2B2B33, 0xFFF3B0), Racer() with { Stripes = StripeStyle.Centre, Spoiler = SpoilerStyle.Wing }),
        new(3, "Lime Hopper", 1.00f, CarPalette.FromHex(0x8BD832, 0x2D2D35, 0x9FD8FF, 0x3A3A42, 0xFFF3B0), Buggy() with { Exhausts = true }),
        new(4, "Sky Pebble", 1.05f, CarPalette.FromHex(0x3FB6F2, 0xFFFFFF, 0xCFF2FF, 0xD8DEE6, 0xFFF3B0), Bubble() with { Stripes = StripeStyle.Sides }),
        new(5, "Grape Crawler", 1.00f, CarPalette.FromHex(0x7B3FD6, 0xFFD23F, 0x2A3A4F, 0x3A3A42, 0xFFF3B0), Tank()),
        new(6, "Mint Courier", 1.00f, CarPalette.FromHex(0x3FD9A6, 0xFF5A8A, 0x2A3A4F, 0x2B2B33, 0xFFF3B0), Van() with { Stripes = StripeStyle.Sides }),
        new(7, "Canary Kart", 0.95f, CarPalette.FromHex(0xFFD21F, 0xE8283A, 0x2A3A4F, 0x2B2B33, 0xFFF3B0), Kart() with { Stripes = StripeStyle.Centre }),
        new(8, "Cobalt Ranger", 1.00f, CarPalette.FromHex(0x2456E0, 0xFFB020, 0x9FD8FF, 0x2B2B33, 0xFFF3B0), Jeep() with { RoofLight = true }),
        new(9, "Flamingo Glide", 1.00f, CarPalette.FromHex(0xFF5FA8, 0xFFFFFF, 0x9FD8FF, 0xD8DEE6, 0x7FF6FF), Hover() with { Fins = true }),
        new(10, "Rust Hauler", 1.08f, CarPalette.FromHex(0xC8501E, 0xF2E6C8, 0x9FD8FF, 0xD8DEE6, 0xFFF3B0), Truck() with { Exhausts = true }),
        new(11, "Violet Thunder", 1.04f, CarPalette.FromHex(0x9B30C8, 0x1F1F26, 0x2A3A4F, 0xD8DEE6, 0xFFF3B0), Muscle() with { Stripes = StripeStyle.Twin, Spoiler = SpoilerStyle.Lip, Exhausts = true }),
        new(12, "Teal Comet", 1.06f, CarPalette.FromHex(0x14B8B0, 0xFF7A1A, 0x2A3A4F, 0x2B2B33, 0xFFF3B0), Racer() with { Stripes = StripeStyle.Twin, Spoiler = SpoilerStyle.Wing, Fins = true }),
        new(13, "Lemon Drop", 1.00f, CarPalette.FromHex(0xF4E542, 0x3A7BFF, 0xCFF2FF, 0x2B2B33, 0xFFF3B0), Bubble() with { Stripes = StripeStyle.Centre }),
        new(14, "Crimson Tread", 1.10f, CarPalette.FromHex(0xB8142E, 0x2B2B33, 0x2A3A4F, 0x55555F, 0xFFF3B0), Tank() with { Stripes = StripeStyle.Centre }),
        new(15, "Ocean Skipper", 1.08f, CarPalette.FromHex(0x1E6FD9, 0x5FF2FF, 0xCFF2FF, 0xD8DEE6, 0x7FF6FF), Hover() with { Stripes = StripeStyle.Twin }),
        new(16, "Pumpkin Runner", 1.08f, CarPalette.FromHex(0xFF6A00, 0x23232B, 0x9FD8FF, 0x23232B, 0xFFF3B0), Buggy() with { RoofLight = true }),
        new(17, "Jade Roadster", 1.04f, CarPalette.FromHex(0x1FA05A, 0xF2F2F2, 0x9FD8FF, 0xD8DEE6, 0xFFF3B0), Coupe() with { Stripes = StripeStyle.Centre, Spoiler = SpoilerStyle.Lip }),
        new(18, "Coral Parcel", 1.06f, CarPalette.FromHex(0xFF6F59, 0xFFFFFF, 0x2A3A4F, 0x2B2B33, 0xFFF3B0), Van() with { RoofLight = true }),
        new(19, "Magenta Zip", 0.98f, CarPalette.FromHex(0xE02BC0, 0x2FE0D0, 0x2A3A4F, 0x2B2B33, 0xFFF3B0), Kart() with { Spoiler = SpoilerStyle.Wing }),
        new(20, "Forest Trekker", 1.08f, CarPalette.FromHex(0x1F6E3A, 0xE8C15A, 0x9FD8FF, 0x2B2B33, 0xFFF3B0), Jeep() with { Stripes = StripeStyle.Sides }),
        new(21, "Cyan Mirage", 1.14f, CarPalette.FromHex(0x16C8E8, 0xFF2D7A, 0x2A3A4F, 0x2B2B33, 0xFF9BE0), Hover() with { Fins = true, Stripes = StripeStyle.Centre }),
        new(22, "Gold Rush", 1.10f, CarPalette.FromHex(0xE6B422, 0x1F1F26, 0x2A3A4F, 0x2B2B33, 0xFFF3B0), Muscle() with { Stripes = StripeStyle.Centre, Spoiler = SpoilerStyle.Wing, Exhausts = true }),
        new(23, "Scarlet Dune", 1.12f, CarPalette.FromHex(0xFF3B1F, 0x23232B, 0x2A3A4F, 0x23232B, 0xFFF3B0), Truck() with { RoofLight = true, Stripes = StripeStyle.Sides }),
        new(24, "Indigo Shell", 1.16f, CarPalette.FromHex(0x4B3FD6, 0x7FF6FF, 0x2A3A4F, 0x3A3A42, 0x7FF6FF), Tank() with { Stripes = StripeStyle.Twin }),
        new(25, "Peach Puff", 1.12f, CarPalette.FromHex(0xFFA67A, 0x6E2A6E, 0xCFF2FF, 0xD8DEE6, 0xFFF3B0), Bubble() with { RoofLight = true }),
        new(26, "Aqua Sprinter", 1.10f, CarPalette.FromHex(0x2FE0D0, 0x24306E, 0x2A3A4F, 0x24306E, 0xFFF3B0), Racer() with { Stripes = StripeStyle.Sides, Spoiler = SpoilerStyle.Lip }),
        new(27, "Chartreuse Chaser", 1.08f, CarPalette.FromHex(0xB8E01F, 0x24306E, 0x2A3A4F, 0x2B2B33, 0xFFF3B0), Coupe() with { Stripes = StripeStyle.Sides, Spoiler = SpoilerStyle.Wing }),
        new(28, "Amber Scout", 1.14f, CarPalette.FromHex(0xFFB020, 0x7A1E3A, 0x9FD8FF, 0x7A1E3A, 0xFFF3B0), Buggy() with { Exhausts = true, Stripes = StripeStyle.Centre }),
        new(29, "Royal Freighter", 1.12f, CarPalette.FromHex(0x24306E, 0xFFD23F, 0x9FD8FF, 0xD8DEE6, 0xFFF3B0), Van() with { Stripes = StripeStyle.Sides }),
        new(30, "Rose Rocket", 1.00f, CarPalette.FromHex(0xFF2D7A, 0xFFFFFF, 0x2A3A4F, 0xD8DEE6, 0xFFF3B0), Kart() with { Stripes = StripeStyle.Twin, Exhausts = true }),
        new(31, "Maroon Mauler", 1.14f, CarPalette.FromHex(0x7A1E3A, 0xFFB020, 0x2A3A4F, 0xE8C15A, 0xFFF3B0), Muscle() with { Stripes = StripeStyle.Sides, Exhausts = true }),
        new(32, "Emerald Stinger", 1.14f, CarPalette.FromHex(0x2EC24A, 0x1F1F26, 0x2A3A4F, 0x1F1F26, 0xFFF3B0), Racer() with { Stripes = StripeStyle.Centre, Spoiler = SpoilerStyle.Wing, Fins = true }),
        new(33, "Lavender Drift", 1.18f, CarPalette.FromHex(0xA98BFF, 0xFFD23F, 0xCFF2FF, 0xD8DEE6, 0xFFF3B0), Hover() with { Stripes = StripeStyle.Sides }),
        new(34, "Olive Rumbler", 1.20f, CarPalette.FromHex(0x7A8A22, 0xFF6A00, 0x2A3A4F, 0x3A3A42, 0xFFF3B0), Tank()),
        new(35, "Plum Wagon", 1.14f, CarPalette.FromHex(0x6E2A6E, 0x3FD9A6, 0x9FD8FF, 0xD8DEE6, 0xFFF3B0), Jeep() with { Stripes = StripeStyle.Centre }),
        new(36, "Sunset Pickup", 1.16f, CarPalette.FromHex(0xFF7A3A, 0x4B3FD6, 0x9FD8FF, 0xD8DEE6, 0xFFF3B0), Truck() with { Stripes = StripeStyle.Twin, Exhausts = true }),
        new(37, "Midnight Flash", 1.14f, CarPalette.FromHex(0x1F2229, 0x39FF88, 0x2A3A4F, 0x39FF88, 0x39FF88), Coupe() with { Stripes = StripeStyle.Twin, Spoiler = SpoilerStyle.Wing, Fins = true }),
        new(38, "Bubblegum Pop", 1.22f, CarPalette.FromHex(0xFF8FD0, 0x24306E, 0xCFF2FF, 0xFFFFFF, 0xFFF3B0), Bubble() with { Stripes = StripeStyle.Twin }),
        new(39, "Silver Arrow", 1.16f, CarPalette.FromHex(0xB8C2CC, 0xE8283A, 0x2A3A4F, 0x2B2B33, 0xFFF3B0), Racer() with { Stripes = StripeStyle.Twin, Spoiler = SpoilerStyle.Wing }),
        new(40, "Ruby Baron", 1.16f, CarPalette.FromHex(0xD0103A, 0xF2F2F2, 0x2A3A4F, 0xE8C15A, 0xFFF3B0), Muscle() with { Stripes = StripeStyle.Twin, Spoiler = SpoilerStyle.Wing, Exhausts = true, Fins = true }),
        new(41, "Electric Nova", 1.20f, CarPalette.FromHex(0x3A5BFF, 0xFFEA00, 0x7FF6FF, 0xFFEA00, 0xFFEA00), Hover() with { Stripes = StripeStyle.Centre, Fins = true }),
        new(42, "Blaze Titan", 1.17f, CarPalette.FromHex(0xFF4500, 0xFFD23F, 0x2A3A4F, 0x23232B, 0xFFF3B0), Truck() with { Stripes = StripeStyle.Centre, RoofLight = true, Exhausts = true }),
    };

    /// <summary>The skin with that id, or null when there is none.</summary>
    public static CarSkin? Get(int id) => id >= 1 && id <= All.Count ? All[id - 1] : null;

    // Each family's proportions; rows vary them with their extras.
    private static CarShape Kart() => new(BodyStyle.Kart, 1.75f, 1.05f, 0.30f, 0.25f, 0.30f, -0.12f, 0.17f, 0.20f);

    /// <summary>
    /// Arguments follow CarShape's order: length, width, body height, cabin length, cabin height,
    /// cabin offset, wheel radius, wheel width. The cabin's length and offset are shares of the
    /// car's length, so here it is 0.42 × 1.80 = 0.756 long and centred at z = −0.108, while its
    /// height of 0.40 is absolute.
    /// </summary>
    private static CarShape Buggy() => new(BodyStyle.Buggy, 1.80f, 1.15f, 0.50f, 0.42f, 0.40f, -0.06f, 0.30f, 0.26f);

    /// <summary>
    /// Body and cabin add up to a height of 0.80. The cabin is 0.45 × 1.95, about 0.88 long, and
    /// making the car longer stretches it too, because the share stays the same.
    /// </summary>
    private static CarShape Coupe() => new(BodyStyle.Coupe, 1.95f, 1.15f, 0.50f, 0.45f, 0.30f, -0.06f, 0.22f, 0.20f);

    /// <summary>
    /// The body top at 0.36 lies below the top of an unscaled wheel, which stands on the ground and
    /// reaches twice its radius, 0.42. Lowering the body or enlarging the wheels widens that step.
    /// </summary>
    private static CarShape Racer() => new(BodyStyle.Racer, 2.05f, 1.15f, 0.36f, 0.30f, 0.24f, -0.12f, 0.21f, 0.26f);

    /// <summary>
    /// The offset of −0.16 is the furthest back of the families: the cabin's centre lies 0.328
    /// behind the middle and its front edge only 0.041 ahead of it, which leaves a long bonnet.
    /// </summary>
    private static CarShape Muscle() => new(BodyStyle.Muscle, 2.05f, 1.20f, 0.50f, 0.36f, 0.28f, -0.16f, 0.23f, 0.24f);

    /// <summary>
    /// The one family with a cabin ahead of the middle. Its offset of 0.16 is half its length share
    /// of 0.32, so the cabin's rear edge falls on z = 0 and the whole rear half stays free; change
    /// the two together to keep that.
    /// </summary>
    private static CarShape Truck() => new(BodyStyle.Truck, 2.05f, 1.20f, 0.62f, 0.32f, 0.34f, 0.16f, 0.30f, 0.26f);

    /// <summary>
    /// The cabin fills 0.76 of the length, the largest share here. Around an offset of −0.07 it
    /// runs from −0.45 to 0.31 of the length, leaving 0.05 free at the back and 0.19 at the nose; a
    /// larger share or offset eats into those margins.
    /// </summary>
    private static CarShape Van() => new(BodyStyle.Van, 1.95f, 1.12f, 0.52f, 0.76f, 0.44f, -0.07f, 0.21f, 0.20f);

    /// <summary>
    /// Wheels 0.28 wide stand out from the body: with the default inset of 0.35 in
    /// CarModelFactory.Wheels, the outer face lies 0.15 of the wheel width, or 0.042, beyond the
    /// half width of 0.60.
    /// </summary>
    private static CarShape Jeep() => new(BodyStyle.Jeep, 1.85f, 1.20f, 0.58f, 0.50f, 0.34f, -0.10f, 0.30f, 0.28f);

    /// <summary>
    /// The widest body, at 1.25, and the widest wheels, at 0.30, on a small radius of 0.17. As the
    /// ride height follows from the radius, enlarging the wheels would lift the hull as well.
    /// </summary>
    private static CarShape Tank() => new(BodyStyle.Tank, 2.00f, 1.25f, 0.50f, 0.36f, 0.26f, -0.08f, 0.17f, 0.30f);

    /// <summary>
    /// A wheel width of zero goes with a radius that is still 0.16, because the ride height is
    /// derived from the radius: setting that to zero as well would change how high the body floats.
    /// </summary>
    private static CarShape Hover() => new(BodyStyle.Hover, 2.00f, 1.20f, 0.42f, 0.36f, 0.26f, -0.04f, 0.16f, 0.00f);

    /// <summary>
    /// The shortest family, at 1.70, with a cabin half as long as the car: 0.85, centred at z =
    /// −0.068. These proportions belong to the shape alone; a style that merely falls back to the
    /// Bubble body in CarModelFactory keeps its own.
    /// </summary>
    private static CarShape Bubble() => new(BodyStyle.Bubble, 1.70f, 1.15f, 0.42f, 0.50f, 0.38f, -0.04f, 0.20f, 0.20f);
}
