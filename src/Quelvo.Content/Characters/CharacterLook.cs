/*
 * Describes each runner's appearance as plain data: proportions, colours, garment styles and
 * flags. CharacterLook's field defaults make up a plain figure, and each static look sets the
 * fields that differ, along with a few that repeat a default. CharacterLibrary goes through
 * CharacterLooks.All by index to paint skins and register model templates, so a position in that
 * array ties together a character's look, skin and template. CharacterClips reads only the Female
 * flag.
 */
using Quelvo.Engine;

namespace Quelvo.Content;

public enum HairStyle { Short, Ponytail, Buns, Bald }
public enum Headwear { None, Fedora, Morion, Helmet }
public enum TopStyle { Tee, Tank, Hoodie, Dress, Armor, Jersey, Jacket }

/// <summary>What one character looks like: build, colours and the pieces it wears.</summary>
public sealed class CharacterLook
{
    /// <summary>
    /// CharacterLibrary appends this to its prefix to form the template path, such as
    /// "Prefabs/Characters/Guy", so names in All must be distinct, and renaming a look changes the
    /// path it loads from.
    /// </summary>
    public string Name = "";
    /// <summary>
    /// Also selects the animation set: CharacterClips gives a female look a narrower arm swing in
    /// the run, 34 degrees instead of 42, with the arms held closer.
    /// </summary>
    public bool Female;
    /// <summary>Width of the shoulders, girth of the body and of the limbs, relative to the plain runner.</summary>
    public float Shoulders = 1, Girth = 1, Limbs = 1;

    /// <summary>
    /// These colours apply wherever a look leaves a field unset; Guy, for one, keeps this skin
    /// tone. CharacterLibrary caches each painted skin by index, so a colour changed after the
    /// first request does not reach the cached texture.
    /// </summary>
    public Color Skin = Color.FromHex(0xE8B894);
    public Color Hair = Color.FromHex(0x5A3A22);
    public Color Eyes = Color.FromHex(0x3A2A1A);
    public Color Top = Color.FromHex(0x3A7AD0);
    public Color TopAccent = Color.FromHex(0xF2F2F2);
    public Color Bottom = Color.FromHex(0x34466E);
    public Color BottomAccent = Color.FromHex(0x22304C);
    public Color Shoe = Color.FromHex(0xD83A32);
    public Color ShoeAccent = Color.FromHex(0xFFFFFF);
    public Color Gear = Color.FromHex(0x6A4424);
    public Color Metal = Color.FromHex(0xC8CCD2);

    public HairStyle HairStyle = HairStyle.Short;
    public Headwear Headwear = Headwear.None;
    public TopStyle TopStyle = TopStyle.Tee;
    /// <summary>How far the sleeves reach: 0 bare shoulders, 1 the whole upper arm, 2 down to the wrist.</summary>
    public float Sleeves = 0.5f;
    /// <summary>How far the legwear reaches: 0.5 shorts to mid-thigh, 1 the knee, 2 the ankle.</summary>
    public float Legs = 2f;
    /// <summary>
    /// The flags start false, so a look names the extras it wears; the few set to false explicitly
    /// only restate the default.
    /// </summary>
    public bool Beard;
    public bool Socks;
    public bool Boots;
    public bool Gloves;
    public bool Skirt;
    public bool Satchel;
    public bool ShoulderPads;
    /// <summary>
    /// Football sets 27; the other looks below keep -1.
    /// </summary>
    public int Number = -1;
}

/// <summary>The seven runners, in the order the records number them.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// Static fields initialise in textual order, so this and the other looks must stay above All,
    /// or the array would capture nulls. Guy leaves the three proportions at 1, the scale the
    /// others are measured against.
    /// </summary>
    public static readonly CharacterLook Guy = new()
    {
        Name = "Guy",
        Hair = Color.FromHex(0x6B4226), Top = Color.FromHex(0x2F7BD8), TopAccent = Color.FromHex(0xFFD23A),
        Bottom = Color.FromHex(0x3C4F7A), BottomAccent = Color.FromHex(0x2A3658),
        Shoe = Color.FromHex(0xE0392E), TopStyle = TopStyle.Tee, Sleeves = 0.55f, Legs = 2f, Socks = false,
    };

    /// <summary>
    /// The build multipliers make her shoulders and girth 14 percent narrower than the plain
    /// runner's and her limbs 16 percent thinner. Sleeves 0 leaves the shoulders bare, and Legs 0.5
    /// stops at mid-thigh.
    /// </summary>
    public static readonly CharacterLook Girl = new()
    {
        Name = "Girl", Female = true, Shoulders = 0.86f, Girth = 0.86f, Limbs = 0.84f,
        Skin = Color.FromHex(0xF0C4A2), Hair = Color.FromHex(0xE8C060), Eyes = Color.FromHex(0x2E6A8A),
        Top = Color.FromHex(0xF05A92), TopAccent = Color.FromHex(0xFFFFFF),
        Bottom = Color.FromHex(0xF4F0EA), BottomAccent = Color.FromHex(0xC8C0B8),
        Shoe = Color.FromHex(0x8A4AD8), ShoeAccent = Color.FromHex(0xFFFFFF),
        HairStyle = HairStyle.Ponytail, TopStyle = TopStyle.Tank, Sleeves = 0f, Legs = 0.5f, Socks = true,
    };

    /// <summary>
    /// Has the largest multipliers of the set, so it is a useful check for clipping when body or
    /// garment shapes change. Legs 1.1 ends just below the knee.
    /// </summary>
    public static readonly CharacterLook BigB = new()
    {
        Name = "BigB", Shoulders = 1.3f, Girth = 1.32f, Limbs = 1.38f,
        Skin = Color.FromHex(0x8A5A3A), Hair = Color.FromHex(0x1E1410), Eyes = Color.FromHex(0x1A120C),
        Top = Color.FromHex(0x3AA048), TopAccent = Color.FromHex(0xF0E040),
        Bottom = Color.FromHex(0x7A6A48), BottomAccent = Color.FromHex(0x5A4C30),
        Shoe = Color.FromHex(0x2A2A2E), ShoeAccent = Color.FromHex(0xF0F0F0),
        HairStyle = HairStyle.Bald, Beard = true, TopStyle = TopStyle.Tank, Sleeves = 0f, Legs = 1.1f, Socks = true,
    };

    /// <summary>
    /// Top and Bottom share one red and one gold accent so the dress matches from bodice to skirt;
    /// recolour them in pairs. Legs is 0 because the skirt, not legwear, covers the lower body.
    /// </summary>
    public static readonly CharacterLook China = new()
    {
        Name = "China", Female = true, Shoulders = 0.84f, Girth = 0.84f, Limbs = 0.82f,
        Skin = Color.FromHex(0xF2D0B0), Hair = Color.FromHex(0x141018), Eyes = Color.FromHex(0x1A1010),
        Top = Color.FromHex(0xC81E2C), TopAccent = Color.FromHex(0xF2C040),
        Bottom = Color.FromHex(0xC81E2C), BottomAccent = Color.FromHex(0xF2C040),
        Shoe = Color.FromHex(0x1A1A1A), ShoeAccent = Color.FromHex(0xF2C040),
        HairStyle = HairStyle.Buns, TopStyle = TopStyle.Dress, Sleeves = 0.3f, Legs = 0f, Skirt = true,
    };

    /// <summary>
    /// Only the shoulders are widened; girth, limbs and eye colour keep their defaults. Sleeves and
    /// Legs at 2 cover the limbs down to wrist and ankle.
    /// </summary>
    public static readonly CharacterLook Indi = new()
    {
        Name = "Indi", Shoulders = 1.05f,
        Skin = Color.FromHex(0xD8A47C), Hair = Color.FromHex(0x4A3018),
        Top = Color.FromHex(0x6E4426), TopAccent = Color.FromHex(0xD8C8A0),
        Bottom = Color.FromHex(0xB8A478), BottomAccent = Color.FromHex(0x8C7A54),
        Shoe = Color.FromHex(0x4A2E18), ShoeAccent = Color.FromHex(0x2A1A0E), Gear = Color.FromHex(0x7A5A30),
        Headwear = Headwear.Fedora, TopStyle = TopStyle.Jacket, Sleeves = 2f, Legs = 2f, Boots = true, Satchel = true,
        Beard = false,
    };

    /// <summary>
    /// Top and Bottom again repeat the same colour and accent, so change them together. Sleeves
    /// reach the wrist, while Legs 1.2 stops a fifth of the way from knee to ankle.
    /// </summary>
    public static readonly CharacterLook Conquistador = new()
    {
        Name = "Conquistador", Shoulders = 1.08f, Girth = 1.05f,
        Skin = Color.FromHex(0xE0B090), Hair = Color.FromHex(0x2A1A12),
        Top = Color.FromHex(0xB82A2A), TopAccent = Color.FromHex(0xF0C850),
        Bottom = Color.FromHex(0xB82A2A), BottomAccent = Color.FromHex(0xF0C850),
        Shoe = Color.FromHex(0x3A2416), ShoeAccent = Color.FromHex(0x24160C), Gear = Color.FromHex(0x5A3A22),
        Metal = Color.FromHex(0xC8CED6),
        Headwear = Headwear.Morion, TopStyle = TopStyle.Armor, Sleeves = 2f, Legs = 1.2f, Boots = true, Beard = true,
        Gloves = true,
    };

    /// <summary>
    /// The team blue is written out three times, in Top, BottomAccent and Gear, so a new team
    /// colour has to be set in each. Its place at the end of All gives it index 6.
    /// </summary>
    public static readonly CharacterLook Football = new()
    {
        Name = "Football", Shoulders = 1.12f, Girth = 1.1f, Limbs = 1.1f,
        Skin = Color.FromHex(0xC88A60), Hair = Color.FromHex(0x20140C),
        Top = Color.FromHex(0x1E3C8C), TopAccent = Color.FromHex(0xF2F2F2),
        Bottom = Color.FromHex(0xE8E2D0), BottomAccent = Color.FromHex(0x1E3C8C),
        Shoe = Color.FromHex(0x151515), ShoeAccent = Color.FromHex(0xF2F2F2), Gear = Color.FromHex(0x1E3C8C),
        Metal = Color.FromHex(0xB0B0B0),
        Headwear = Headwear.Helmet, TopStyle = TopStyle.Jersey, Sleeves = 0.7f, Legs = 1.3f, Socks = true,
        ShoulderPads = true, Number = 27,
    };

    /// <summary>Indexed as the records number the characters (0 the first runner, 6 the last).</summary>
    public static readonly CharacterLook[] All = { Guy, Girl, BigB, China, Indi, Conquistador, Football };
}
