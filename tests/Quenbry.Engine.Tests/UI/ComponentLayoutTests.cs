/*
 * Loads one JSON layout that uses the UI components together and checks that the written values
 * arrive in the built nodes. The text goes through LayoutLoader.Parse to a template and then
 * through Instantiate to a node tree, which the test searches by path. Two smaller tests cover the
 * steps around it: the registry that turns a type name into a component type, and the error raised
 * for an unknown property. A new component needs its own entry in the JSON and in the registry
 * rows, since neither list is derived from the code.
 */
using System.Numerics;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.UI;

/// <summary>Every UI component can be written in a layout file under the property names its docs give.</summary>
public class ComponentLayoutTests
{
    /// <summary>
    /// References are written as paths from the node that holds the component: ".." in Toggle's
    /// Group is the root with its ToggleGroup, and "Area/Fill" lies two levels below Slider. A path
    /// may name a node written further down, as "Check" does. Enums are given by name and vectors
    /// as arrays; Spacing is a single number in a row or column but a pair in a grid. Inside this
    /// raw string, \n reaches the parser as a JSON escape.
    /// </summary>
    private const string Json = """
        {
          "name": "Root", "size": [1000, 1000],
          "components": [ { "type": "ToggleGroup", "AllowSwitchOff": true } ],
          "children": [
            { "name": "Toggle", "components": [
                { "type": "Image" },
                { "type": "Toggle", "IsOn": true, "Graphic": "Check", "Group": "..", "Interactable": true } ],
              "children": [ { "name": "Check", "components": [ { "type": "Image", "Color": "#532871" } ] } ] },
            { "name": "Slider", "components": [
                { "type": "Slider", "Value": 7, "Min": 2, "Max": 10, "WholeNumbers": true, "Direction": "RightToLeft",
                  "Fill": "Area/Fill", "Handle": "Area/Handle" } ],
              "children": [ { "name": "Area", "anchor": "stretch", "children": [ { "name": "Fill" }, { "name": "Handle" } ] } ] },
            { "name": "Input", "components": [
                { "type": "InputField", "Text": "hi\nthere", "TextComponent": "Text", "Placeholder": "Hint", "CharacterLimit": 5,
                  "LineType": "SingleLine", "ReadOnly": false, "SelectAllOnFocus": false, "CaretBlinkRate": 1.5, "CaretWidth": 4,
                  "CaretColor": "#000000", "SelectionColor": "#A8CEFF80" } ],
              "children": [
                { "name": "Text", "anchor": "stretch", "components": [ { "type": "Text" } ] },
                { "name": "Hint", "anchor": "stretch", "components": [ { "type": "Text", "Content": "…" } ] } ] },
            { "name": "Scroll", "components": [
                { "type": "ScrollRect", "Content": "View/Content", "Viewport": "View", "Horizontal": false, "Vertical": true,
                  "MovementType": "Clamped", "Elasticity": 0.2, "Inertia": false, "DecelerationRate": 0.5, "ScrollSensitivity": 40,
                  "ClipViewport": true } ],
              "children": [ { "name": "View", "anchor": "stretch", "children": [
                { "name": "Content", "anchor": "topstretch", "pivot": [0.5, 1], "components": [
                    { "type": "VerticalLayoutGroup", "Spacing": 4, "Padding": [1, 2, 3, 4], "ChildAlignment": "UpperCenter",
                      "ControlChildWidth": true, "ControlChildHeight": false, "ChildForceExpandWidth": true, "ChildForceExpandHeight": false,
                      "ReverseArrangement": false },
                    { "type": "ContentSizeFitter", "HorizontalFit": "Unconstrained", "VerticalFit": "PreferredSize" } ] } ] } ] },
            { "name": "Row", "components": [
                { "type": "HorizontalLayoutGroup", "PaddingLeft": 5, "PaddingRight": 5, "PaddingTop": 1, "PaddingBottom": 1, "Spacing": 2 } ],
              "children": [ { "name": "Cell", "components": [
                { "type": "LayoutElement", "MinWidth": 10, "PreferredWidth": 20, "FlexibleWidth": 1, "MinHeight": 5,
                  "PreferredHeight": 6, "FlexibleHeight": 0, "IgnoreLayout": false } ] } ] },
            { "name": "Grid", "components": [
                { "type": "GridLayoutGroup", "CellSize": [50, 40], "Spacing": [2, 3], "StartCorner": "LowerRight",
                  "StartAxis": "Vertical", "Constraint": "FixedRowCount", "ConstraintCount": 3 } ] },
            { "name": "Button", "components": [
                { "type": "Image" }, { "type": "Button" }, { "type": "ClickCounter", "Label": "Label", "Format": "{0} clicks" } ],
              "children": [ { "name": "Label", "components": [ { "type": "Text" } ] } ] }
          ]
        }
        """;

    [Fact]
    public void EveryComponentLoadsFromALayoutFile()
    {
        var template = LayoutLoader.Parse("Test/All", "All.json", Json);
        // The template is already parsed from the string above, so the temp folder only fills the
        // loader's folder argument.
        var root = new LayoutLoader(Path.GetTempPath()).Instantiate(template);

        var toggle = root.Find<Toggle>("Toggle");
        Assert.True(toggle.IsOn);
        // Assert.Same is needed for references: the property must point at the very object in the
        // built tree, not at an equal one.
        Assert.Same(root.GetComponent<ToggleGroup>(), toggle.Group);
        Assert.Same(root.Find<Image>("Toggle/Check"), toggle.Graphic);

        var slider = root.Find<Slider>("Slider");
        // Value stands before Min and Max in the JSON, yet it must still be 7 once the range 2 to
        // 10 is in place.
        Assert.Equal((7f, 2f, 10f, SliderDirection.RightToLeft), (slider.Value, slider.Min, slider.Max, slider.Direction));
        Assert.Same(root.Find("Slider/Area/Handle"), slider.Handle);

        var input = root.Find<InputField>("Input");
        // The line break in "hi\nthere" becomes a space because of SingleLine, and the limit then
        // keeps "hi th", with the space counted as one of the five.
        Assert.Equal("hi th", input.Text); // a single line, capped at five
        Assert.Equal(1.5f, input.CaretBlinkRate);
        Assert.Same(root.Find<Text>("Input/Text"), input.TextComponent);

        var scroll = root.Find<ScrollRect>("Scroll");
        Assert.Same(root.Find("Scroll/View"), scroll.Viewport);
        // The JSON gives View no RectMask; it comes from ClipViewport on the ScrollRect, which has
        // to add it to the viewport node.
        Assert.NotNull(root.Find("Scroll/View").GetComponent<RectMask>());
        Assert.Equal(new Vector4(1, 2, 3, 4), root.Find<VerticalLayoutGroup>("Scroll/View/Content").Padding);
        Assert.Equal(FitMode.PreferredSize, root.Find<ContentSizeFitter>("Scroll/View/Content").VerticalFit);

        Assert.Equal(20, root.Find<LayoutElement>("Row/Cell").PreferredWidth);
        Assert.Equal(GridCorner.LowerRight, root.Find<GridLayoutGroup>("Grid").StartCorner);
        Assert.Equal("{0} clicks", root.Find<ClickCounter>("Button").Format);
    }

    /// <summary>
    /// Layout files name components by these strings, so renaming a class without keeping its
    /// registered name breaks the files that use it. IsSubclassOf is false for Component itself, so
    /// a lookup that fell back to the base type would fail here.
    /// </summary>
    [Theory]
    [InlineData("Toggle")]
    [InlineData("ToggleGroup")]
    [InlineData("ScrollRect")]
    [InlineData("Slider")]
    [InlineData("InputField")]
    [InlineData("HorizontalLayoutGroup")]
    [InlineData("VerticalLayoutGroup")]
    [InlineData("GridLayoutGroup")]
    [InlineData("ContentSizeFitter")]
    [InlineData("LayoutElement")]
    [InlineData("ClickCounter")]
    public void TheRegistryKnowsEveryComponent(string name)
    {
        var t = ComponentRegistry.Find(name);
        Assert.NotNull(t);
        Assert.True(t.IsSubclassOf(typeof(Component)));
    }

    /// <summary>
    /// The property name is misspelt on purpose. An unknown name must stop the load instead of
    /// being skipped, and the message must give the field, the component and the file so that the
    /// author of a layout can find the spot. Parse and Instantiate both run inside the lambda, so
    /// either of them may raise the error.
    /// </summary>
    [Fact]
    public void AWrongFieldNamesTheComponentAndTheField()
    {
        const string bad = """{ "name": "A", "components": [ { "type": "Slider", "Valeu": 3 } ] }""";
        var e = Assert.Throws<LayoutException>(() => new LayoutLoader(Path.GetTempPath()).Instantiate(LayoutLoader.Parse("Bad", "Bad.json", bad)));
        Assert.Contains("Valeu", e.Message);
        Assert.Contains("Slider", e.Message);
        Assert.Contains("Bad.json", e.Message);
    }
}
