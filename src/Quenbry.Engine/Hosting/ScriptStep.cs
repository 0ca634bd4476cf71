namespace Quenbry.Engine.Hosting;

/// <summary>One line of an automation script: its verb ("click", "drag", ...), arguments and line number.</summary>
public sealed record ScriptStep(int Line, string Verb, IReadOnlyList<string> Args, string Text)
{
    public override string ToString() => $"line {Line}: {Text}";
}
