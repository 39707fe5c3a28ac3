namespace Vidkit;

// What the display only stores: there is no editor to show it in.
public partial class DisplayMotorGUI
{
    public bool DisplayInEditor { get; set; } = true;
}
