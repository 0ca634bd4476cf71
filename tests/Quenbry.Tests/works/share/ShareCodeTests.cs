/*
 * Checks the share code format from both ends: works are encoded, sometimes altered as objects or
 * as raw bytes, and decoded against the item catalogue. A good code must give back the same JSON,
 * and a bad one must give the error that fits its fault. FromCode and ToCode open and close a code
 * around its bytes, so a test can change the content and still present a correct checksum. Random
 * works use fixed seeds, which keeps failures repeatable.
 */
using System.Text.Json;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Share;

/// <summary>Share codes: every kind of work comes back exactly, and every damaged code is refused.</summary>
public sealed class ShareCodeTests : IDisposable
{
    /// <summary>
    /// Started by the field initializer and so before the constructor body, which may need the
    /// running game to load the catalogue.
    /// </summary>
    private readonly GameFixture _game = GameFixture.Start();

    public ShareCodeTests()
    {
        // The catalogue lives in a shared instance and may be filled already, so it is loaded only
        // when its table is empty.
        if (Data.DressUpTableDic.Count == 0)
        {
            Data.Init();
        }
    }

    private static DressData Data => DressData.Instance;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Two works count as equal when their saved form is equal, which compares the stored fields at
    /// once without listing them.
    /// </summary>
    private static string Json(AvatarDressData w) => JsonSerializer.Serialize(w, SaveFile.JsonOptions);

    [Fact]
    public void Every_work_of_a_varied_set_comes_back_exactly()
    {
        var works = VariedWorks.Make(Data, 60, seed: 14).ToList();
        // These three checks are about the test set itself: it must contain the five body sets, a
        // work with the full number of decorations and one with free colours. Otherwise a fault in
        // one of those could go unseen.
        Assert.All(Enumerable.Range(1, 5), set => Assert.Contains(works, w => w.NowBodyID == set));
        Assert.Contains(works, w => w.DecorationDic.Count == DressPanel.MaxDecorations);
        Assert.Contains(works, w => w.FreeColorDic != null);
        foreach (var work in works)
        {
            var code = ShareCode.Encode(work);
            Assert.StartsWith(ShareCode.Prefix, code);
            // Letters, digits, minus and underscore are the URL-safe base64 characters, so a code
            // holds no plus, slash or equals sign.
            Assert.All(code, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_', $"'{c}' in a code"));
            var back = ShareCode.Decode(code, Data);
            Assert.Equal(ShareCodeError.None, back.Error);
            Assert.Equal(Json(work), Json(back.Work!));

            // Line breaks and spaces a chat app adds are not part of the code.
            var wrapped = " " + string.Join("\n", code.Chunk(40).Select(c => new string(c))) + "\r\n";
            Assert.Equal(Json(work), Json(ShareCode.Decode(wrapped, Data).Work!));
        }
    }

    [Fact]
    public void A_code_with_any_one_character_changed_or_cut_short_is_refused()
    {
        var work = VariedWorks.One(Data, new Random(3), BodyModel.Body4, decorations: 6);
        var code = ShareCode.Encode(work);
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        // Starts at 0, so the prefix is tampered with as well as the content.
        for (var i = 0; i < code.Length; i++)
        {
            // Two other characters at every place: the neighbour in the alphabet and one far away.
            var at = alphabet.IndexOf(code[i]);
            // Both steps wrap round the 64 characters: A gives B and g, and the last one, the
            // underscore, gives A and f. Neither step can land on the character it replaces.
            foreach (var other in new[] { alphabet[(at + 1 + alphabet.Length) % alphabet.Length], alphabet[(at + 32) % alphabet.Length] })
            {
                var changed = code[..i] + other + code[(i + 1)..];
                Assert.Equal(ShareCodeError.Damaged, ShareCode.Decode(changed, Data).Error);
            }
        }

        for (var n = 0; n < code.Length; n++)
        {
            var error = ShareCode.Decode(code[..n], Data).Error;
            // A cut to 0 leaves nothing and may be reported as empty, so both errors are accepted.
            Assert.True(error is ShareCodeError.Damaged or ShareCodeError.Empty, $"cut to {n}: {error}");
        }

        Assert.Equal(ShareCodeError.Damaged, ShareCode.Decode(code + "A", Data).Error);
        // Four more characters keep the length valid for base64 and add three bytes, so the
        // decoder has to notice the surplus content itself.
        Assert.Equal(ShareCodeError.Damaged, ShareCode.Decode(code + "AAAA", Data).Error);
        Assert.Equal(ShareCodeError.Damaged, ShareCode.Decode("a picture of my cat", Data).Error);
        // Goes over the limit on text length whatever the length of the code.
        Assert.Equal(ShareCodeError.Damaged, ShareCode.Decode(code + new string('A', ShareCode.MaxTextLength), Data).Error);
        // White space is dropped before reading, so a text of nothing else counts as empty and not
        // as damaged.
        Assert.Equal(ShareCodeError.Empty, ShareCode.Decode("  \n", Data).Error);
    }

    /// <summary>
    /// Versions above the current one are reported as newer, so the player can be told so. Version
    /// 0 is below the valid range and counts as damage.
    /// </summary>
    [Theory]
    [InlineData(ShareCode.Version + 1, ShareCodeError.NewerVersion)]
    [InlineData(200, ShareCodeError.NewerVersion)]
    [InlineData(0, ShareCodeError.Damaged)]
    public void A_code_of_another_version_is_refused_even_with_a_right_checksum(byte version, ShareCodeError expected)
    {
        var code = ShareCode.Encode(VariedWorks.One(Data, new Random(5), BodyModel.Body2, decorations: 2));
        var bytes = FromCode(code);
        // The first byte holds the version. ToCode then computes a matching checksum, so the
        // version is the one thing wrong with the code.
        bytes[0] = version;
        Assert.Equal(expected, ShareCode.Decode(ToCode(bytes), Data).Error);
    }

    [Theory]
    [InlineData(3, 0.4f, 2)] // a filter set stronger on the picture screen: the code carries it (format 2)
    [InlineData(5, -0.6f, 2)]
    [InlineData(3, null, 1)] // the filter's own strength: format 1, as every earlier game reads
    [InlineData(0, null, 1)]
    public void The_filter_strength_comes_back_and_needs_the_newer_format_only_when_set(int filter, float? strength, byte version)
    {
        var work = VariedWorks.One(Data, new Random(7), BodyModel.Body3, decorations: 1);
        // Overwrites whatever filter the generated work had, so the format depends on the values
        // of the test case.
        work.FilterID = filter;
        work.FilterStrength = strength;
        var code = ShareCode.Encode(work);
        // The encoder picks the lowest format that can hold the work: a strength of 0.4 needs 2,
        // while no strength stays at 1.
        Assert.Equal(version, FromCode(code)[0]);
        var back = ShareCode.Decode(code, Data);
        Assert.Equal(ShareCodeError.None, back.Error);
        Assert.Equal(strength, back.Work!.FilterStrength);
        Assert.Equal(Json(work), Json(back.Work));
    }

    [Fact]
    public void A_code_naming_items_this_catalogue_lacks_or_puts_in_another_slot_is_refused()
    {
        // One generator serves the four works in turn, so changing the order of the calls changes
        // the works.
        var r = new Random(9);
        var unknownItem = VariedWorks.One(Data, r, BodyModel.Body1, decorations: 0);
        unknownItem.BodyDataDic[BigEquipType.Bangs] = 110999;
        var itemOfAnotherSlot = VariedWorks.One(Data, r, BodyModel.Body1, decorations: 0);
        // This number belongs to a different slot than the bangs, and a wrong slot is reported
        // with the same error as an unknown item.
        itemOfAnotherSlot.BodyDataDic[BigEquipType.Bangs] = 113001;
        var unknownSticker = VariedWorks.One(Data, r, BodyModel.Body3, decorations: 1);
        // The work is made with one decoration so that entry 0 exists to be changed.
        unknownSticker.DecorationDic[0].id = 929999;
        var unknownBackground = VariedWorks.One(Data, r, BodyModel.Body5, decorations: 0);
        unknownBackground.BgUpID = 930777;
        foreach (var work in new[] { unknownItem, itemOfAnotherSlot, unknownSticker, unknownBackground })
        {
            // Encoding does not check the catalogue; the refusal comes from decoding.
            Assert.Equal(ShareCodeError.UnknownItems, ShareCode.Decode(ShareCode.Encode(work), Data).Error);
        }
    }

    [Fact]
    public void A_well_formed_code_with_implausible_values_is_refused()
    {
        var work = VariedWorks.One(Data, new Random(2), BodyModel.Body1, decorations: 1);
        foreach (var spoil in new Action<AvatarDressData>[]
        {
            w => w.NowBodyID = 7,
            w => w.DecorationDic[0].x = float.NaN,
            w => w.BodyScaleX = float.PositiveInfinity,
            w => w.DecorationDic[0].y = 1e9f,
        })
        {
            // Each case spoils a fresh copy, so the faults do not pile up and each one is refused
            // on its own account.
            var copy = JsonSerializer.Deserialize<AvatarDressData>(Json(work), SaveFile.JsonOptions)!;
            spoil(copy);
            // These codes are whole and their checksums match, so the values themselves must be
            // judged. Even 1e9, a finite number, is too far out for a position.
            Assert.Equal(ShareCodeError.Damaged, ShareCode.Decode(ShareCode.Encode(copy), Data).Error);
        }
    }

    /// <summary>
    /// Takes off the prefix, swaps the URL-safe characters back and restores the padding: a length
    /// of 11 needs one equals sign, a length of 12 none.
    /// </summary>
    private static byte[] FromCode(string code)
    {
        var b = code[ShareCode.Prefix.Length..].Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(b + new string('=', (4 - b.Length % 4) % 4));
    }

    /// <summary>Bytes as a code, with a CRC-32 computed here (bit by bit, independently of the game's table).</summary>
    private static string ToCode(byte[] withOldCrc)
    {
        // The last four bytes are the old checksum; they are left out of the new one and replaced
        // by it.
        var body = withOldCrc.AsSpan(0, withOldCrc.Length - 4).ToArray();
        var crc = 0xFFFFFFFFu;
        foreach (var x in body)
        {
            crc ^= x;
            // Eight shifts handle the eight bits of the byte just mixed in; the constant is
            // applied when the bit shifted out is 1.
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        // CRC-32 starts from all ones and inverts the result at the end; leaving out either step
        // gives a checksum the decoder would refuse.
        crc = ~crc;
        var all = body.Concat(BitConverter.GetBytes(crc)).ToArray();
        return ShareCode.Prefix + Convert.ToBase64String(all).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
