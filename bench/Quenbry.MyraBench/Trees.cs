/*
 * Builds the same screen twice, once with the Quenbry engine and once with Myra, so that the two
 * can be measured on equal work. The screen is a scrolling grid of picture cells above a scrolling
 * panel of long text, and Shape holds the sizes, texts and click points both sides read. OursTree
 * and MyraTree offer the same steps: Build makes the nodes, Layout places them, Frame draws and
 * may scroll, HitTest looks up a point and Drop takes the tree down. Build has to come first,
 * because the other steps use what it creates.
 */
using System.Numerics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using Quenbry.Engine.Fonts;
using Quenbry.Engine.MonoGame;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using EImage = Quenbry.Engine.UI.Image;
using MImage = Myra.Graphics2D.UI.Image;
using Point = Microsoft.Xna.Framework.Point;

namespace Quenbry.MyraBench;

/// <summary>What both sides build: the same cells, sizes and texts.</summary>
internal static class Shape
{
    public const int W = 1080;
    public const int H = 1920;
    /// <summary>
    /// Keep this a multiple of Columns: MyraTree.Build divides the two as integers to count its
    /// rows, so 601 cells would still get 100 row sizes while cell 600 asks for row 100.
    /// </summary>
    public const int Cells = 600;
    public const int Columns = 6;
    public const int CellW = 170;
    public const int CellH = 250;
    public const int Gap = 8;
    public const int GridViewH = 1150;
    public const int TextViewH = 700;
    public const int TextLines = 200;
    public const float FontSize = 28;

    public static string Label(int i) => $"Item {i} 裙子";

    /// <summary>
    /// Joined once, when the class is initialised, so both trees show the very same string and no
    /// Build pays for making it.
    /// </summary>
    public static string Panel { get; } = string.Join("\n", Enumerable.Range(0, TextLines).Select(i =>
        i % 2 == 0 ? $"{i:000} The quick brown fox jumps over the lazy dog 敏捷的狐狸" : $"{i:000} 今天天气很好，我们一起去公园散步 and a walk in the park"));

    /// <summary>Screen points inside visible cells, for the hit-tests.</summary>
    public static IEnumerable<Point> Clicks()
    {
        // The points hold only while the grid is not scrolled: 20 is the view's offset from the
        // screen's edge, and cells repeat every 178 by 258. Column 5 of row 3 gives (20 + 890 +
        // 85, 20 + 774 + 200) = (995, 994), above the view's lower edge at 1170.
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                yield return new Point(20 + col * (CellW + Gap) + CellW / 2, 20 + row * (CellH + Gap) + 200);
            }
        }
    }
}

/// <summary>The tree in our engine: a stage drawn by the window's renderer.</summary>
internal sealed class OursTree
{
    private readonly DrawListRenderer _renderer;
    private readonly FontLibrary _fonts;
    private readonly Sprite _picture;
    /// <summary>
    /// Null until Build, which makes a new stage on each call.
    /// </summary>
    private Stage _stage = null!;
    private ScrollRect _scroll = null!;

    public OursTree(GraphicsDevice gd, FontLibrary fonts, Quenbry.Engine.Render.Texture picture)
    {
        _fonts = fonts;
        _renderer = new DrawListRenderer(gd, fonts);
        _picture = new Sprite(picture);
    }

    public void Build()
    {
        // The measurer comes from the same font library the renderer draws with, so text is
        // measured and drawn with the same fonts.
        _stage = new Stage(Shape.W, Shape.H) { TextMeasurer = _fonts.Measurer };
        var root = _stage.Root;
        var view = Box(root, "Grid", new Vector2(20, -20), new Vector2(Shape.W - 40, Shape.GridViewH));
        _scroll = view.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        var content = view.AddChild("Content");
        // Anchored to the whole top edge with no size of its own: the width follows the view, and
        // the pivot at the top makes the content grow downwards.
        content.SetRect(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Shape.CellW, Shape.CellH);
        grid.Spacing = new Vector2(Shape.Gap, Shape.Gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Shape.Columns;
        // Gives the content the height its rows need, 100 * 250 + 99 * 8 = 25792, against a view
        // of 1150.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        _scroll.Content = content;
        for (var i = 0; i < Shape.Cells; i++)
        {
            // The cell gets no rectangle here; the grid group places it from CellSize and Spacing.
            var cell = content.AddChild("Cell" + i);
            var pic = Box(cell, "Picture", new Vector2(10, -10), new Vector2(150, 150));
            pic.AddComponent<EImage>().Sprite = _picture;
            var label = Box(cell, "Label", new Vector2(0, -165), new Vector2(Shape.CellW, 34)).AddComponent<Text>();
            label.FontSize = Shape.FontSize;
            label.Content = Shape.Label(i);
            var button = Box(cell, "Button", new Vector2(20, -202), new Vector2(130, 40));
            button.AddComponent<EImage>().Color = new Quenbry.Engine.Color(0.9f, 0.5f, 0.7f);
            button.AddComponent<Quenbry.Engine.UI.Button>();
            var caption = button.AddChild("Text").Stretch().AddComponent<Text>();
            caption.FontSize = Shape.FontSize;
            caption.Content = "Buy";
        }

        // The top is at 1150 + 50 = 1200, the same as the text viewer's Top in MyraTree.
        var textView = Box(root, "Panel", new Vector2(20, -Shape.GridViewH - 50), new Vector2(Shape.W - 40, Shape.TextViewH));
        var textScroll = textView.AddComponent<ScrollRect>();
        textScroll.Horizontal = false;
        var textNode = textView.AddChild("Text");
        textNode.SetRect(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        var text = textNode.AddComponent<Text>();
        text.FontSize = Shape.FontSize;
        text.Alignment = TextAnchor.UpperLeft;
        text.Content = Shape.Panel;
        textNode.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        textScroll.Content = textNode;
    }

    public void Layout() => LayoutSystem.ForceRebuild(_stage.Root);

    /// <summary>One frame: the scene's tick (its pass, its draw list) and the drawing on the GPU.</summary>
    public void Frame(bool scroll)
    {
        if (scroll)
        {
            // Positive y is up, so the content rises by 3 and later rows come into view.
            _scroll.Content!.AnchoredPosition += new Vector2(0, 3);
        }

        // A fixed step keeps the work of a frame independent of how long the last one took. The
        // tick goes first because Draw reads the list it leaves.
        _stage.Tick(1 / 60f);
        _renderer.Draw(_stage.DrawList, Shape.W, Shape.H);
    }

    public bool HitTest(Point p) => _stage.HitTest(new Vector2(p.X, p.Y)) != null;

    /// <summary>
    /// Rebuilds the draw list after the children are destroyed, so that it is made from the emptied
    /// tree. The stage itself stays until the next Build replaces it.
    /// </summary>
    public void Drop()
    {
        _stage.Root.DestroyChildren();
        _stage.BuildDrawList();
    }

    /// <summary>A child placed from its parent's top-left corner (y down, as Myra places).</summary>
    private static Node Box(Node parent, string name, Vector2 topLeft, Vector2 size)
    {
        var n = parent.AddChild(name);
        // Anchors and pivot all sit at the parent's top-left corner with y pointing up, so callers
        // pass negative y: -165 here is Top = 165 in MyraTree.
        n.SetRect(new Vector2(0, 1), new Vector2(0, 1), topLeft, size, new Vector2(0, 1));
        return n;
    }
}

/// <summary>The same tree in Myra.</summary>
internal sealed class MyraTree
{
    private readonly Desktop _desktop = new();
    private readonly SpriteFontBase _font;
    private readonly TextureRegion _picture;
    private ScrollViewer _scroll = null!;

    public MyraTree(FontSystem fonts, Texture2D picture)
    {
        _font = fonts.GetFont(Shape.FontSize);
        _picture = new TextureRegion(picture);
    }

    public void Build()
    {
        var root = new Panel { Width = Shape.W, Height = Shape.H };
        var grid = new Grid { ColumnSpacing = Shape.Gap, RowSpacing = Shape.Gap };
        for (var c = 0; c < Shape.Columns; c++)
        {
            grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, Shape.CellW));
        }

        for (var r = 0; r < Shape.Cells / Shape.Columns; r++)
        {
            grid.RowsProportions.Add(new Proportion(ProportionType.Pixels, Shape.CellH));
        }

        for (var i = 0; i < Shape.Cells; i++)
        {
            var cell = new Panel { Width = Shape.CellW, Height = Shape.CellH };
            // Fills row by row, as the fixed column count does in OursTree: cell 7 lands in column
            // 1 of row 1.
            Grid.SetColumn(cell, i % Shape.Columns);
            Grid.SetRow(cell, i / Shape.Columns);
            // These offsets and sizes repeat the ones in OursTree.Build; change both together or
            // the trees stop being comparable.
            cell.Widgets.Add(new MImage { Renderable = _picture, Left = 10, Top = 10, Width = 150, Height = 150 });
            cell.Widgets.Add(new Label { Text = Shape.Label(i), Font = _font, Top = 165, Width = Shape.CellW, Height = 34, TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center });
            cell.Widgets.Add(new Myra.Graphics2D.UI.Button { Left = 20, Top = 202, Width = 130, Height = 40, Content = new Label { Text = "Buy", Font = _font, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center } });
            grid.Widgets.Add(cell);
        }

        _scroll = new ScrollViewer { Left = 20, Top = 20, Width = Shape.W - 40, Height = Shape.GridViewH, Content = grid };
        root.Widgets.Add(_scroll);
        // Only the width is set, so the wrapped lines decide the height that the viewer scrolls
        // over.
        var text = new Label { Text = Shape.Panel, Font = _font, Wrap = true, Width = Shape.W - 60 };
        root.Widgets.Add(new ScrollViewer { Left = 20, Top = Shape.GridViewH + 50, Width = Shape.W - 40, Height = Shape.TextViewH, Content = text });
        _desktop.Root = root;
    }

    public void Layout() => _desktop.UpdateLayout();

    public void Frame(bool scroll)
    {
        if (scroll)
        {
            // Here the viewer's offset grows, where OursTree moves the content itself; the step of
            // 3 is the same.
            _scroll.ScrollPosition += new Point(0, 3);
        }

        // A frame of a Myra program clears the target first, as ours does.
        MyraEnvironment.Game.GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(0xF6, 0xEE, 0xF4));
        _desktop.Render();
    }

    /// <summary>
    /// Needs a root, so it is valid only between Build and Drop.
    /// </summary>
    public bool HitTest(Point p) => _desktop.Root.HitTest(p) != null;

    public void Drop() => _desktop.Root = null;
}
