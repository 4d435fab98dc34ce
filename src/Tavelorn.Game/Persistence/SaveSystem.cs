using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Persistence;

/// <summary>Writes and reads the encrypted save files. (Placeholder until the save format lands.)</summary>
public sealed class SaveSystem : Component
{
    private readonly Services services;

    /// <summary>A save system over the data directory of <paramref name="services"/>.</summary>
    public SaveSystem(Services services) => this.services = services;

    /// <summary>Where the player pastes a line to import.</summary>
    public TextField importValue = null!;
    /// <summary>Where the exported line is shown.</summary>
    public TextField exportValue = null!;

    /// <summary>Writes the record.</summary>
    public void SavePlayer(PlayerData data) => services.Log.Write("Saved");

    /// <summary>Replaces the record from the save files, or leaves it.</summary>
    public void LoadPlayer(ref PlayerData data) { }

    /// <summary>Shows the main save file's line in the export field.</summary>
    public void ExportPlayer2() { }

    /// <summary>Replaces the controller's record with the one pasted in the import field.</summary>
    public void ImportPlayer2(GameController playerData) { }

    /// <summary>Empties both fields.</summary>
    public void ClearFields() { }
}
