using Quenbry.Dress;

namespace Quenbry.Tests.Dress.Data;

/// <summary>A cell, tab, list or swatch that writes every call it gets into a shared journal.</summary>
internal sealed class FakeWidget : IDressItemWidget, IDressTypeWidget, IDressScrollWidget, IColorItemWidget
{
    private readonly List<string> _journal;
    private readonly string _name;

    public FakeWidget(List<string> journal, string name)
    {
        _journal = journal;
        _name = name;
    }

    public void InitADType() => _journal.Add(_name + ".InitADType");

    public void OnSelect() => _journal.Add(_name + ".OnSelect");

    public void SetCanvasActive(bool active) => _journal.Add($"{_name}.SetCanvasActive({active})");

    public void InitShow(int palette) => _journal.Add($"{_name}.InitShow({palette})");
}
