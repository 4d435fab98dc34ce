using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Core;

/// <summary>
/// Owns the player's record and drives the game: it loads the record when created, wires the saved state
/// into the scene when the scene starts, and runs the fixed sequence of the frame. Its operations are
/// spread over partial files by subject (tapping, income, offline pay, unlocks, reset, achievements…).
/// </summary>
public sealed partial class GameController : Component
{
    /// <summary>The player's record; replaced wholesale by a load or an import.</summary>
    public PlayerData data = new();
    /// <summary>Smoothed copy of the coin balance that eases towards it every frame (the cost bars fill from it).</summary>
    public BigNum currencyTemp = 0;
    /// <summary>Balance line of the information panel.</summary>
    public TextLabel currencyText = null!;
    /// <summary>Per-second line of the information panel.</summary>
    public TextLabel coinsPerSecond_View_Text = null!;
    /// <summary>Per-click line of the information panel.</summary>
    public TextLabel coinsPerClick_View_Text = null!;
    /// <summary>Critical-tap popup.</summary>
    public Template crit = null!;
    /// <summary>Where auto-tap popups appear.</summary>
    public SceneObject critSpawn = null!;
    /// <summary>Product-drop popup.</summary>
    public Template productGain = null!;
    /// <summary>Coin popup of taps and chance-game wins.</summary>
    public Template onClickAnimation = null!;
    /// <summary>Production-reset offer text.</summary>
    public TextLabel production_Upgrade_Text = null!;
    /// <summary>Current production level text.</summary>
    public TextLabel production_Level_Text = null!;
    /// <summary>Production boost line of the information panel.</summary>
    public TextLabel production_View_Amount_Text = null!;
    /// <summary>Holds the achievement rows.</summary>
    public SceneObject acheivementScreen = null!;
    /// <summary>The achievement rows, collected when the scene starts.</summary>
    public List<Acheivement> acheievmentList = [];
    /// <summary>The production upgrades.</summary>
    public ProductionUpgrades productionUpgradeManager = null!;
    /// <summary>The standard upgrades.</summary>
    public Upgrade_Standard standardUpgradeManager = null!;
    /// <summary>The notation settings.</summary>
    public SettingsManager settings = null!;
    /// <summary>The tab bar; the information panel asks it which tab is selected.</summary>
    public TabGroup tabManager = null!;
    /// <summary>Index of the standard unlock panel being worked on.</summary>
    public int standard_upgrade_progressionTracker;
    /// <summary>Unlock panels of the standard upgrades, in unlock order.</summary>
    public Unlock_standard[] standard_upgrade_Progression_Array = new Unlock_standard[11];
    /// <summary>Index of the production unlock panel being worked on.</summary>
    public int production_upgrade_progressionTracker;
    /// <summary>Unlock panels of the production upgrades, in unlock order.</summary>
    public Unlock_standard[] production_upgrade_Progression_Array = new Unlock_standard[7];
    /// <summary>The tap buttons the tap-button upgrade reveals.</summary>
    public SceneObject[] buttonArray = new SceneObject[4];
    /// <summary>Offline report: time away.</summary>
    public TextLabel timeAwayText = null!;
    /// <summary>Offline report: coins earned.</summary>
    public TextLabel coinsEarned = null!;
    private bool hasClicked;
    private bool hasTicked;
    private bool sent;
    /// <summary>Seconds since the last autosave.</summary>
    public float saveTimer;

    /// <summary>The save files and preferences; set by the scene before the controller is created.</summary>
    public SaveSystem saveSystem = null!;

    /// <summary>Shown when offline earnings were paid at start; closed by its button.</summary>
    public SceneObject? offlinePanel;

    /// <summary>The time away, in words, under the report's own time line; none in a scene without it.</summary>
    public TextLabel? timeAwayWords;

    /// <summary>Seconds away from which the welcome-back report opens (set by the scene); shorter absences are paid quietly.</summary>
    public double welcomeBackAfterSeconds;

    /// <summary>What Escape closes before it quits; without it Escape quits at once.</summary>
    public Presentation.EscapeKey? escapeKey;

    /// <summary>Developer lines.</summary>
    private DebugLog Log => Scene.Services.Log;
}
