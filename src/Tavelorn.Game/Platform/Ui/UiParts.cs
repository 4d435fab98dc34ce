namespace Tavelorn.Game.Platform.Ui;

/// <summary>
/// The first UI component of each kind on an object, noted as it is added, so that the walk of every frame
/// reads them without searching the component list.
/// </summary>
internal struct UiParts
{
    public Image? Image;
    public TextLabel? Label;
    public TextField? Field;
    public Button? Button;
    public UiGroup? Group;
    public ScrollView? Scroll;

    public void Note(Component c)
    {
        switch (c)
        {
            case Image i: Image ??= i; break;
            case TextLabel l: Label ??= l; break;
            case TextField f: Field ??= f; break;
            case Button b: Button ??= b; break;
            case UiGroup g: Group ??= g; break;
            case ScrollView s: Scroll ??= s; break;
        }
    }
}
