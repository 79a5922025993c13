/*
 * Describes the cartoon people as plain data: four colours, a hair style, a set of accessory flags
 * and a background pattern number for each. AvatarPainter takes the number from an "avatar/{n}"
 * key, uses it as an index into All and turns the entry it finds into layers of paint. No drawing
 * happens here, so a change to an entry shows up only through the painter's handling of its style
 * and flags.
 */
namespace Ludo.Desktop.Art;

/// <summary>One cartoon person: colours as 0xRRGGBB, a hair style and accessories.</summary>
internal readonly record struct AvatarLook(
    uint Skin,
    AvatarLook.HairStyle Hair,
    uint HairColour,
    uint Shirt,
    uint Background,
    AvatarLook.Accessory Extras = AvatarLook.Accessory.None,
    int Pattern = 0)
{
    /// <summary>
    /// AvatarPainter switches on these names twice, for hair behind the head and for hair in front
    /// of it. A style that has no case in one of the switches draws nothing in that layer.
    /// </summary>
    public enum HairStyle { Short, SidePart, Spiky, Bob, Long, Afro, Bun, Ponytail, Mohawk, Bald, Braids }

    /// <summary>
    /// Each value is its own bit, so a look can combine several: Lashes | Earrings is 1024 + 256 =
    /// 1280. A further entry would have to be the next free power of two, 2048, or HasFlag would
    /// also match other accessories.
    /// </summary>
    [Flags]
    public enum Accessory
    {
        None = 0,
        RoundGlasses = 1,
        SquareGlasses = 2,
        Sunglasses = 4,
        Cap = 8,
        Beanie = 16,
        Headband = 32,
        Beard = 64,
        Moustache = 128,
        Earrings = 256,
        Freckles = 512,
        Lashes = 1024,
    }

    private const uint Light = 0xFFDFC4, Fair = 0xF3C79C, Tan = 0xD9A066, Olive = 0xC08552, Brown = 0x8D5524, Dark = 0x5C3A21;

    /// <summary>
    /// The position in this array is the avatar's number, so reordering entries changes which
    /// person a key shows. It must hold at least OpponentRoster.Count entries, because the painter
    /// checks the number against that count and then indexes here.
    /// </summary>
    public static readonly AvatarLook[] All =
    [
        new(Fair, HairStyle.Short, 0x4A2E1B, 0x2F80ED, 0xFFD45C),
        new(Light, HairStyle.Long, 0xE8C06A, 0xFF5FA2, 0x9FE0FF, Accessory.Lashes | Accessory.Earrings, 1),
        new(Brown, HairStyle.Afro, 0x2B2118, 0xFFB02E, 0xB6F0C8, Accessory.None, 2),
        new(Tan, HairStyle.Bob, 0x2B2118, 0x2EB872, 0xFFB8C8, Accessory.RoundGlasses | Accessory.Lashes, 3),
        new(Olive, HairStyle.Spiky, 0x2B2118, 0xE8413C, 0xC9B8FF),
        new(Light, HairStyle.Bald, 0x8A8A92, 0x5B6B8C, 0xFFE0A8, Accessory.Beard | Accessory.SquareGlasses, 1),
        new(Dark, HairStyle.Braids, 0x2B2118, 0x8E44E8, 0xFFD45C, Accessory.Earrings | Accessory.Lashes, 2),
        new(Fair, HairStyle.SidePart, 0xC4512B, 0x3CC85A, 0xA8E6FF, Accessory.Freckles, 3),
        new(Brown, HairStyle.Short, 0x2B2118, 0xFF9A1F, 0x7FD6C2, Accessory.Cap, 0),
        new(Light, HairStyle.Ponytail, 0xC4512B, 0x2F80ED, 0xFFCFE0, Accessory.Lashes | Accessory.Freckles, 1),
        new(Tan, HairStyle.Mohawk, 0xFF6FA8, 0x22262E, 0xB8F06A, Accessory.Earrings, 2),
        new(Olive, HairStyle.Bun, 0x4A2E1B, 0xF2C230, 0xC0D4FF, Accessory.Lashes, 3),
        new(Dark, HairStyle.Bald, 0x2B2118, 0xE8413C, 0x9FE8FF, Accessory.Sunglasses | Accessory.Moustache, 0),
        new(Fair, HairStyle.Long, 0x2B2118, 0x7B4BD1, 0xFFE37A, Accessory.Headband | Accessory.Lashes, 1),
        new(Light, HairStyle.Spiky, 0xE8C06A, 0x2EB872, 0xFFC2A8, Accessory.Beanie, 2),
        new(Brown, HairStyle.Bob, 0x3A6FE0, 0xFFFFFF, 0xFFB8D8, Accessory.Lashes | Accessory.RoundGlasses, 3),
        new(Tan, HairStyle.SidePart, 0x4A2E1B, 0x5B6B8C, 0xD2F5B0, Accessory.Beard, 0),
        new(Olive, HairStyle.Afro, 0x7A4A24, 0xFF5FA2, 0xBDE3FF, Accessory.Earrings | Accessory.Lashes, 1),
        new(Light, HairStyle.Short, 0xB8B8C0, 0x2F80ED, 0xFFE0A8, Accessory.Moustache | Accessory.RoundGlasses, 2),
        new(Dark, HairStyle.Ponytail, 0x2B2118, 0x3CC85A, 0xFFC8E8, Accessory.Lashes, 3),
        new(Fair, HairStyle.Mohawk, 0x3A6FE0, 0xFF9A1F, 0xE0D0FF, Accessory.None, 0),
        new(Tan, HairStyle.Braids, 0x7B4BD1, 0x2EB872, 0xFFEB9A, Accessory.Lashes | Accessory.Headband, 1),
        new(Brown, HairStyle.SidePart, 0x2B2118, 0x8E44E8, 0xA8F0E0, Accessory.SquareGlasses, 2),
        new(Light, HairStyle.Bun, 0xE8C06A, 0xE8413C, 0xC8E4FF, Accessory.Lashes | Accessory.Freckles | Accessory.Earrings, 3),
    ];
}
