/*
 * Loads the stored name and avatar into the profile panel's controls and writes changes back as
 * the player makes them. Start fills the controls before it listens to the dropdown; after that,
 * OnImageSelected and OnNameEntered store their own value. SaveBtnPress refreshes the avatar
 * display and either closes the panel or, on the first save, hands over to the menu controller.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Storage;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.Menu;

/// <summary>
/// The profile panel: the player's name and avatar, kept in the store and flushed on every change.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class SetPlayerInformation : Behaviour
{
    public Dropdown? imageDropdown;
    public Image? mainImage;
    public Sprite?[] availableImages = [];
    public Text? displayText;
    public string selectedImageKey = "SelectedAvatar";
    public InputField? nameInputField;
    public string playerNameKey = "PlayerName";
    public GameObject? ModeScreen;
    public GameObject? LoadingScreen;
    public GameObject? GetBonusCoinsAnimation;
    public Player_Avatar_Selection? P_AVT;
    public Menu_Controller? DummyMenu;
    public string SceneToLoad = "TrackOne";

    protected override void Start()
    {
        int stored = Prefs.GetInt(selectedImageKey);
        // Set without notifying, and before the handler is attached, so loading the stored avatar
        // is not treated as a new choice and saved again.
        if (imageDropdown is not null) imageDropdown.SetValueWithoutNotify(stored);
        if (mainImage is not null && availableImages.Length > 0)
            mainImage.Sprite = availableImages[StoredIndex.Safe(stored, availableImages.Length, selectedImageKey)];
        if (imageDropdown is not null) imageDropdown.ValueChanged += _ => OnImageSelected();
        string name = Prefs.GetString(playerNameKey);
        if (nameInputField is not null) nameInputField.Value = name;
        if (displayText is not null) displayText.Value = name;
    }

    public void OnImageSelected()
    {
        // A missing dropdown counts as -1 and is rejected below, leaving picture and store
        // unchanged.
        int v = imageDropdown?.Value ?? -1;
        if (v < 0 || v >= availableImages.Length)
        {
            Log.Error("Invalid selection. No image changed.");
            return;
        }
        if (mainImage is not null) mainImage.Sprite = availableImages[v];
        Log.Info("Image changed to: " + v);
        Prefs.SetInt(selectedImageKey, v);
        Prefs.Save();
    }

    public void OnNameEntered()
    {
        string name = nameInputField?.Value ?? "";
        Prefs.SetString(playerNameKey, name);
        Prefs.Save();
        if (displayText is not null) displayText.Value = name;
        Log.Info("Player name saved: " + name);
    }

    public void SaveBtnPress()
    {
        if (Keys.PlayerName.Get().Length == 0) Keys.PlayerName.Set("Default Player");
        if (P_AVT is not null)
        {
            // Switching it off and on runs its OnEnable again, which rereads the stored name and
            // avatar.
            P_AVT.Enabled = false;
            P_AVT.Enabled = true;
        }
        if (Keys.PlayerSession.Get() != 0)
        {
            GameObject.SetActive(false);
            return;
        }
        // Marks the first run as finished, so the next menu start skips the reward panels and
        // later saves just close this panel.
        Keys.PlayerSession.Set(1);
        DummyMenu?.EnableTruegetCoinAnim();
    }
}
