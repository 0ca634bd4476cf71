using Quenbry.Engine.Render;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// Turns a draw list into pixels. The window host implements it with an off-screen GPU target and installs
/// it by making its <see cref="Scene.Stage.Host"/> services implement this interface too; headless stages use
/// the <see cref="SoftwareRenderer"/>. Both give the same picture.
/// </summary>
public interface ICaptureBackend
{
    /// <summary>Renders <paramref name="list"/> into a picture of its <see cref="DrawList.TargetSize"/>, cleared to its clear colour.</summary>
    RgbaImage Render(DrawList list);
}
