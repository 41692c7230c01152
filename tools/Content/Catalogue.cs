/*
 * Gathers the scenes, templates and pictures into one in-memory list, which ContentCommand then
 * checks or writes in this order. Nothing is written here, so a ContentError from a generator
 * leaves the files on disk as they were.
 */
using Ironhaul.Content.AirCombat;
using Ironhaul.Content.GamePlay;
using Ironhaul.Content.Hud;
using Ironhaul.Content.Icons;
using Ironhaul.Content.Menus;
using Ironhaul.Content.Props;

namespace Ironhaul.Content;

/// <summary>Every generated file, in the order they are written.</summary>
public static class Catalogue
{
    public static List<ContentFile> Build(string root)
    {
        var files = new List<ContentFile>();
        // Scenes are indented by 1 and templates by 2. Text files are compared byte for byte, so
        // changing an indent makes those files count as different.
        foreach (var (name, objects) in MenuScenes.All(root))
        {
            files.Add(ContentFile.Objects($"assets/scenes/{name}.scene.json", MenuScenes.SourceOf(name), objects, 1));
        }

        files.Add(ContentFile.Objects("assets/templates/ship.template.json", LandingShip.Source, [LandingShip.Ship()], 2, LandingShip.Header));
        foreach (var (name, tpl) in PropTemplates.All())
        {
            files.Add(ContentFile.Objects($"assets/templates/{name}.template.json", PropTemplates.Source, [tpl], 2));
        }

        files.Add(ContentFile.Objects("assets/scenes/GamePlay.scene.json", GamePlayScene.Source, GamePlayScene.Objects(root), 1));
        files.Add(ContentFile.Objects("assets/scenes/AirCombat.scene.json", AirCombatScene.Source, AirCombatScene.Objects(), 1));
        files.AddRange(HudIcons.All());
        files.Add(GameIcon.Picture());
        return files;
    }
}
