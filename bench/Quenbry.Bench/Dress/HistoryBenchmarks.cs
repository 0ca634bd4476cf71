using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Works;

namespace Quenbry.Bench.Dress;

/// <summary>
/// Undo and redo in the editor with a history of 200 steps over a full outfit and 20 stickers and bubbles
/// (each step applied to the screen: items, colours and elements), the editor's per-frame watch for a new
/// step, and the share code of such a work: encoding, decoding, and (printed once) its length.
/// </summary>
[MemoryDiagnoser]
public class HistoryBenchmarks
{
    public const int Steps = 200;

    private EditorGame _game = null!;
    private DressPanel _panel = null!;
    private AvatarDressData _work = null!;
    private string _code = "";

    [GlobalSetup]
    public void Setup()
    {
        _game = new EditorGame();
        _panel = _game.OpenThroughLoading();
        _game.DressFully();
        _game.PlaceTwentyElements();
        _game.Driver.Frames(2);
        _panel.CommitPending();
        Record(_game, _panel, Steps);
        _work = FullWork(_game);
        _code = ShareCode.Encode(_work);

        // Half way, so every measured undo has a step to take back and every redo one to do again.
        for (var i = 0; i < Steps / 2; i++)
        {
            _panel.Undo();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "undo one step of 200, shown")]
    public bool Undo()
    {
        var ok = _panel.Undo();
        _panel.Redo();
        return ok;
    }

    [Benchmark(Description = "history watch, a frame without a change")]
    public int Watch()
    {
        _panel.CommitPending();
        return _panel.History!.UndoCount;
    }

    [Benchmark(Description = "share code: encode a full outfit with 20 stickers")]
    public string Encode() => ShareCode.Encode(_work);

    [Benchmark(Description = "share code: decode a full outfit with 20 stickers")]
    public AvatarDressData? Decode() => ShareCode.Decode(_code, DressData.Instance).Work;

    /// <summary>Records <paramref name="steps"/> editing actions: items changed, stickers moved and recoloured parts, in turn.</summary>
    public static void Record(EditorGame game, DressPanel panel, int steps)
    {
        var d = DressData.Instance;
        var items = d.DressUpTableDic.Values.Where(i => i.bodyId == d.NowBodyID && i.dressModel == DressModel.NormalDress && (int)i.BigEquipTypeID >= 2 && (int)i.BigEquipTypeID <= DressData.LastWornSlot).ToList();
        for (var i = 0; i < steps; i++)
        {
            switch (i % 3)
            {
                case 0:
                    var item = items[i * 7 % items.Count];
                    d.DressBodyDataDic[item.BigEquipTypeID] = item.ID;
                    EventCenter.Broadcast(EventType.UpdateDressBody, d.DressBodyDataDic);
                    break;
                case 1:
                    var sticker = (MoveItem)d.DressDecorationDic[i % d.DressDecorationDic.Count];
                    sticker.Node.LocalPosition += new Vector2(4, -2);
                    break;
                default:
                    EventCenter.Broadcast(EventType.UpdateHairColor, d.GetColorVector(i % 20 + 1), BigEquipType.Bangs);
                    break;
            }

            game.Driver.Frame();
            panel.CommitPending();
        }
    }

    /// <summary>The snapshot of a full outfit with 20 stickers and bubbles, moved about as a player places them.</summary>
    public static AvatarDressData FullWork(EditorGame game)
    {
        var d = DressData.Instance;
        var k = 0;
        foreach (var m in d.DressDecorationDic.Values.Concat(d.DressDialogDic.Values).Cast<MoveItem>())
        {
            // Where drags leave elements: anywhere on the quarter-unit grid.
            var p = m.Node.LocalPosition + new Vector2(k * 37.25f - 300, 211.5f - k * 23.75f);
            m.Node.LocalPosition = p;
            k++;
        }

        d.SaveDressData();
        return d.NewAvatarDressData;
    }

    /// <summary>The length of the code of a full outfit with 20 stickers, with Latin and with Chinese bubble texts.</summary>
    public static void PrintCodeLength()
    {
        using var game = new EditorGame();
        game.OpenThroughLoading();
        game.DressFully();
        game.PlaceTwentyElements();
        game.Driver.Frames(2);
        var work = FullWork(game);
        var latin = ShareCode.Encode(work).Length;
        foreach (var bubble in work.DecorationDic.Values.Where(x => x.id / 1000 % 100 == (int)BigEquipType.Dialog1))
        {
            bubble.Text = "今天也好可爱！";
        }

        var chinese = ShareCode.Encode(work).Length;
        Console.WriteLine($"  share code, full outfit and 20 stickers (5 bubbles): {latin} characters with \"Bubble N!\" texts, {chinese} with 7-character Chinese texts (aim: under 300)");
    }
}
