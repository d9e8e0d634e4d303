using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// Builds the region chooser over the menu's column: one button per region the service offers, each with
/// its live ping and a mark on the chosen one, and Back.
/// </summary>
public static class RegionPanel
{
    /// <summary>The regions offered, by name and the service's code.</summary>
    public static readonly (string Name, string Code)[] Regions = [("Europe", "eu"), ("Asia", "asia"), ("Americas", "us")];

    public static ChangeServer Build(GameObject parent, float column, Text serverName)
    {
        var root = Ui.Panel(parent, "Region Panel", Anchor.Center, new Vector2(column, 0f), new Vector2(640f, 720f), UiPalette.Opaque).gameObject;
        root.SetActive(false);
        var chooser = root.AddComponent<ChangeServer>();
        chooser.serverName = serverName;
        Ui.Text(root, "Title", "Region", Anchor.Center, new Vector2(0f, 250f), new Vector2(560f, 60f), UiPalette.Title).bold = true;
        Ui.Text(root, "Hint", "Matches are played on the region you choose: the lowest ping plays best", Anchor.Center, new Vector2(0f, 195f),
            new Vector2(600f, 60f), UiPalette.Body, colour: UiPalette.Muted).wrap = true;
        var list = Ui.Group(root, "Region List", Anchor.Center, new Vector2(0f, 20f), new Vector2(420f, 260f)).gameObject;
        chooser.regionList = list;
        for (var i = 0; i < Regions.Length; i++)
            RegionButton(list, chooser, Regions[i].Name, Regions[i].Code, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 85f - 85f * i);
        Ui.Button(root, "Back Button", "Back", Anchor.Center, new Vector2(0f, -200f), new Vector2(260f, 64f), "B", chooser.backBtn);
        return chooser;
    }

    private static void RegionButton(GameObject list, ChangeServer chooser, string name, string code, string key, float y)
    {
        var button = Ui.Button(list, name + " Button", null, Anchor.Center, new Vector2(0f, y), new Vector2(420f, 70f), key);
        // The selection mark comes first: the chooser shows the chosen button's first child.
        var mark = Ui.Panel(button.gameObject, "Selected", Anchor.MiddleLeft, new Vector2(14f, 0f), new Vector2(8f, 46f), UiPalette.Win).gameObject;
        mark.SetActive(false);
        var region = button.gameObject.AddComponent<RegionName>();
        region.regionName = name;
        region.regionCode = code;
        Ui.Text(button.gameObject, "Name", name, Anchor.MiddleLeft, new Vector2(40f, 0f), new Vector2(240f, 50f), UiPalette.ButtonLabel, TextAnchor.MiddleLeft);
        region.ping = Ui.Text(button.gameObject, "Ping", "", Anchor.MiddleRight, new Vector2(-40f, 0f), new Vector2(100f, 50f), UiPalette.ButtonLabel,
            TextAnchor.MiddleRight);
        button.onClick.AddListener(() => chooser.ChangeRegionBtn(region));
    }
}
