/*
 * Checks that content loading refuses damaged files with an exact complaint, and that accepted
 * edits reach the running game. Each test works on a temporary copy of the shipped JSON folder:
 * EditedContent makes the copy and changes one file, with Edit walking the JSON tree to the place
 * named by a path. The large theory loads that folder through GameContent.Load and compares the
 * start of the exception message. The remaining tests make further edits by hand, covering default
 * values, a scene built headlessly from the copy, and a failed build that must leave an existing
 * save untouched. Temporary folders are disposed by the test that asked for them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Scene;
using Gyrobloom.Colour;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Skins;
using Gyrobloom.Services;

namespace Gyrobloom.Tests.Content;

/// <summary>Every content file, broken one way at a time in a copy of the shipped content folder.</summary>
public class BrokenContentTests
{
    /// <summary>
    /// Passed as the value, not the path, and means that the target file is deleted. It is tested
    /// before the path is looked at, so those rows can leave the path empty.
    /// </summary>
    private const string NoFile = "(no file)";
    /// <summary>
    /// Passed as the path, and means that the value becomes the entire file, written as it stands
    /// without being parsed. That is how a row can supply truncated JSON or an empty file, neither
    /// of which could be built through a JSON tree.
    /// </summary>
    private const string WholeText = "(text)";

    /// <summary>A copy of the shipped content with one edit: the value at <paramref name="path"/> set to the JSON <paramref name="value"/>, or removed when it is null.</summary>
    private static TempDir EditedContent(string file, string path, string? value)
    {
        // Ownership passes to the caller, which has to dispose the folder once the load under test
        // is over.
        var dir = new TempDir();
        // All JSON files are copied, not just the one to be broken, because the load covers the
        // whole folder and a file left out would raise its own "is missing from" error. Editing
        // copies keeps the shipped folder intact for the other tests.
        foreach (var f in Directory.GetFiles(GameScene.ContentDirectory, "*.json"))
            File.Copy(f, dir.File(Path.GetFileName(f)));
        string target = dir.File(file);
        // The order of these cases matters. The deletion marker comes first because its rows carry
        // an empty path, and the whole-text marker comes before the tree edit because "(text)"
        // would otherwise be taken for a property name.
        if (value == NoFile) File.Delete(target);
        else if (path == WholeText) File.WriteAllText(target, value);
        else
        {
            // Some shipped files carry comments; the edited copy goes without them.
            var root = JsonNode.Parse(File.ReadAllText(target), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
            // Changes the tree in place. A null value means removal here, so a row that wants a
            // JSON null in the file would have to pass the text "null" instead.
            Edit(root, path, value);
            // The tree is written back as compact JSON, so spacing from the row is lost: a landing
            // given as [0, 1] stands in the file as [0,1], which is how the expected message
            // quotes it.
            File.WriteAllText(target, root.ToJsonString());
        }
        // The folder is handed over with exactly one file changed, so a message that names another
        // file points at a problem in the shipped content itself.
        return dir;
    }

    // "skins[3].background.color": names separated by dots, each with an optional index.
    private static void Edit(JsonNode root, string path, string? value)
    {
        // "levels[4].missions[1].Type" becomes three steps: "levels[4]", "missions[1]" and "Type".
        // A property whose own name holds a dot cannot be reached this way.
        var steps = path.Split('.');
        // Holds the container that the next step is looked up in, starting at the top of the file
        // and moving one level down per round.
        JsonNode node = root;
        for (int i = 0; i < steps.Length; i++)
        {
            string step = steps[i];
            // Is -1 when the step has no index, and the two lines below use that to tell a plain
            // name from an array entry.
            int bracket = step.IndexOf('[');
            // For "missions[1]" the bracket is at position 8, so the name is the first eight
            // characters, "missions".
            string name = bracket < 0 ? step : step[..bracket];
            // The slice starts after the opening bracket and ^1 drops the closing one, leaving "1"
            // for "missions[1]". Only one index per step works: "a[1][2]" would leave "1][2",
            // which int.Parse rejects with an exception.
            int? index = bracket < 0 ? null : int.Parse(step[(bracket + 1)..^1], CultureInfo.InvariantCulture);
            // Every step but the last only moves down the tree. The last one keeps its parent in
            // hand, since removing or replacing a value has to be done on the object or array that
            // holds it.
            bool last = i == steps.Length - 1;
            // Throws when the node is not an object, so a row whose path goes through a number or
            // an array fails loudly instead of testing an unedited file.
            var obj = node.AsObject();
            // The path ends in a plain property. Assigning adds the name if it is absent, which
            // the "is not a known field" rows rely on, and replaces it otherwise.
            if (last && index is null)
            {
                // Removing a name that does not exist does nothing and raises no error, so a
                // misspelt path in a removal row shows up only later, when the load does not
                // complain as expected.
                if (value is null) obj.Remove(name);
                else obj[name] = JsonNode.Parse(value);
                // The edit is done, and the code below would go on to use an index that this step
                // does not have.
                return;
            }
            // The path ends in an array entry, as in "g_gradients[5]". The entry has to exist
            // already, because neither removal nor assignment by index can extend the array.
            if (last)
            {
                // The name must lead to an array, otherwise AsArray throws and the row fails
                // before anything is loaded.
                var array = obj[name]!.AsArray();
                // Removal closes the gap, so later entries move down by one and the array gets
                // shorter. Taking out g_gradients[5] leaves 361 of 362 entries, which is the count
                // the expected message reports.
                if (value is null) array.RemoveAt(index!.Value);
                else array[index!.Value] = JsonNode.Parse(value);
                // Stops before the descent below, which would step into the entry just replaced,
                // or into the neighbour that took the place of a removed one.
                return;
            }
            // Moves down into the property, or into one entry of it. The exclamation marks only
            // quiet the compiler: an intermediate name that is absent still ends in an exception,
            // so missing levels are not created on the way.
            node = index is null ? obj[name]! : obj[name]![index.Value]!;
        }
    }

    /// <summary>
    /// Loads the entire folder, so the message a row expects appears only if no other file raises
    /// an error before it. A fresh GameSkinArt is made for each load, so rows share none.
    /// </summary>
    private static GameContent Load(string dir) => GameContent.Load(dir, new GameSkinArt());

    /// <summary>
    /// Each row gives the file, the path to edit, the new value as JSON text and the start of the
    /// expected message. Strings therefore need their own quotes, as in "\"fast\"", and null
    /// removes the entry. Indices count from zero, so levels[4] is level 5. Many rows lean on the
    /// shipped data: skins[3] must be "Palm Beach", levels[4] must have a USE_SEEDS mission, and
    /// Collectible must hold 19 texts. Changing that data, or a limit quoted in a message, means
    /// changing the rows as well.
    /// </summary>
    [Theory]
    // tuning.json, "game"
    [InlineData("tuning.json", "game.trunkPoolingSize", "2000000000", "tuning.json: game: trunkPoolingSize: must lie in [17, 500], found 2000000000")]
    [InlineData("tuning.json", "game.trunkPoolingSize", "16", "tuning.json: game: trunkPoolingSize: must lie in [17, 500], found 16")]
    [InlineData("tuning.json", "game.chaserDist", "2147483647", "tuning.json: game: chaserDist: must lie in [0, 100], found 2147483647")]
    [InlineData("tuning.json", "game.chaserDist", "1e300", "tuning.json: game: chaserDist: must lie in [0, 100], found 1e300")]
    [InlineData("tuning.json", "game.chaserDist", "2.5", "tuning.json: game: chaserDist: must be a whole number, found 2.5")]
    [InlineData("tuning.json", "game.followSpeed", "1e39", "tuning.json: game: followSpeed: must lie in [0.1, 1000], found 1e39")]
    [InlineData("tuning.json", "game.followSpeed", "\"fast\"", "tuning.json: game: followSpeed: must be a number, found \"fast\"")]
    [InlineData("tuning.json", "game.camRotDamping", "-1", "tuning.json: game: camRotDamping: must lie in [0, 100], found -1")]
    [InlineData("tuning.json", "game.speed", "3", "tuning.json: game: speed: is not a known field (known: chaserDist,")]
    [InlineData("tuning.json", "game", "[]", "tuning.json: (top): game: must be an object, found []")]
    // tuning.json, "branches"
    [InlineData("tuning.json", "branches.depth", "40", "tuning.json: branches: depth: must lie in [0, 5], found 40")]
    [InlineData("tuning.json", "branches.depth", "-5", "tuning.json: branches: depth: must lie in [0, 5], found -5")]
    [InlineData("tuning.json", "branches.growSpeed", "0", "tuning.json: branches: growSpeed: must lie in [0.1, 100], found 0")]
    [InlineData("tuning.json", "branches.growSpeed", "-3", "tuning.json: branches: growSpeed: must lie in [0.1, 100], found -3")]
    [InlineData("tuning.json", "branches.growSpeed", "\"fast\"", "tuning.json: branches: growSpeed: must be a number, found \"fast\"")]
    [InlineData("tuning.json", "branches.leafiness", "1", "tuning.json: branches: leafiness: is not a known field")]
    // tuning.json, "chase"
    [InlineData("tuning.json", "chase.orgChasingTime", "0", "tuning.json: chase: orgChasingTime: must lie in [0.2, 60], found 0")]
    [InlineData("tuning.json", "chase.moveTime", "-1", "tuning.json: chase: moveTime: must lie in [0.05, 10], found -1")]
    [InlineData("tuning.json", "chase.warningDistance", "20", "tuning.json: chase: warningDistance: must lie in [1, 15], found 20")]
    [InlineData("tuning.json", "chase.speed", "3", "tuning.json: chase: speed: is not a known field")]
    // tuning.json, "colour" and the file itself
    [InlineData("tuning.json", "colour.changeTime", null, "tuning.json: colour: changeTime: is missing")]
    [InlineData("tuning.json", "colour.summer_Threshold", "true", "tuning.json: colour: summer_Threshold: must be a number, found true")]
    [InlineData("tuning.json", "colour.bgParticleRot", "[0, 0, 720]", "tuning.json: colour: bgParticleRot[2]: must lie in [-360, 360], found 720")]
    [InlineData("tuning.json", "colour", null, "tuning.json: (top): colour: is missing")]
    [InlineData("tuning.json", "camera", "{}", "tuning.json: (top): camera: is not a known field (known: game, colour, branches, preview, chase)")]
    [InlineData("tuning.json", WholeText, "{ \"game\": ", "tuning.json: is not valid JSON")]
    [InlineData("tuning.json", WholeText, "[]", "tuning.json: must hold a JSON object at the top")]
    [InlineData("tuning.json", "", NoFile, "tuning.json: is missing from ")]
    // palette.json
    [InlineData("palette.json", "g_gradients[5]", "\"zzzzzz\"", "palette.json: (top): g_gradients[5]: must be a colour \"RRGGBB\", found \"zzzzzz\"")]
    [InlineData("palette.json", "g_gradients[5]", null, "palette.json: (top): g_gradients: holds 361 entries, expected 362")]
    [InlineData("palette.json", "g_colors", "5", "palette.json: (top): g_colors: must be an array, found 5")]
    [InlineData("palette.json", "g_colors", null, "palette.json: (top): g_colors: is missing")]
    [InlineData("palette.json", WholeText, "", "palette.json: cannot be used: it is empty")]
    [InlineData("palette.json", "", NoFile, "palette.json: is missing from ")]
    // skins.json
    [InlineData("skins.json", "skins[3].price", "-1", "skins.json: skins[3] \"Palm Beach\": price: must lie in [0, 1000000], found -1")]
    [InlineData("skins.json", "skins[3].name", "7", "skins.json: skins[3]: name: must be a string, found 7")]
    [InlineData("skins.json", "skins[1].leaf", null, "skins.json: skins[1] \"Maple\": leaf: is missing")]
    [InlineData("skins.json", "skins[2].shine", "true", "skins.json: skins[2] \"Sunflower\": shine: is not a known field")]
    [InlineData("skins.json", "skins[0].background.color", "\"white\"", "skins.json: skins[0] \"Sprout\".background: color: must be a colour \"RRGGBB\" or \"RRGGBBAA\", found \"white\"")]
    [InlineData("skins.json", "skins[3].backgroundGradient.colors[0]", "\"12\"", "skins.json: skins[3] \"Palm Beach\".backgroundGradient: colors[0]: must be a colour")]
    [InlineData("skins.json", "skins[4]", "\"skin\"", "skins.json: (top): skins[4]: must be an object, found \"skin\"")]
    [InlineData("skins.json", "skins", "{}", "skins.json: (top): skins: must be an array, found {}")]
    [InlineData("skins.json", WholeText, "{ \"skins\": [ } ", "skins.json: is not valid JSON")]
    [InlineData("skins.json", "", NoFile, "skins.json: is missing from ")]
    // sounds.json
    [InlineData("sounds.json", "clips.intro.length", "\"long\"", "sounds.json: clips.intro: length: must be a number, found \"long\"")]
    [InlineData("sounds.json", "sampleRate", "44100.5", "sounds.json: (top): sampleRate: must be a whole number, found 44100.5")]
    [InlineData("sounds.json", "peak", "1.5", "sounds.json: (top): peak: must lie in [0.05, 0.99], found 1.5")]
    [InlineData("sounds.json", "notes.room", "2", "sounds.json: notes: room: must lie in [0, 1], found 2")]
    [InlineData("sounds.json", "timbres.bell.partials[1]", "[2, 0.3]", "sounds.json: timbres.bell: partials[1]: holds 2 entries, expected 3")]
    [InlineData("sounds.json", "clips.intro.volume", "1", "sounds.json: clips.intro: volume: is not a known field (known: length, loop, room, tones")]
    [InlineData("sounds.json", "clips.fail", null, "sounds.json: clips: fail: is missing")]
    [InlineData("sounds.json", "clips.jingle", "{}", "sounds.json: clips: jingle: is not a sound the game plays")]
    [InlineData("sounds.json", "notes.scale[0]", "\"H5\"", "sounds.json: notes: scale[0]: must be a note such as \"C5\" or \"F#4\", found \"H5\"")]
    [InlineData("sounds.json", "clips.intro.tones[0].note", "\"C44\"", "sounds.json: clips.intro.tones[0]: note: must be a note such as")]
    [InlineData("sounds.json", "clips.intro.tones[0].timbre", "\"gong\"", "sounds.json: clips.intro.tones[0]: timbre: must be one of bell, chime,")]
    [InlineData("sounds.json", WholeText, "{ \"clips\": ", "sounds.json: is not valid JSON")]
    [InlineData("sounds.json", "", NoFile, "sounds.json: is missing from ")]
    // levels.json
    [InlineData("levels.json", "levels[4].missions[1].Type", "\"JUMP\"", "levels.json: levels[4]: missions[1]: Type: must be one of COMBO, CLEAN_HITS, SINGLE_SCORE, TOTAL_SCORE, GROW_TREES, USE_SEEDS, found \"JUMP\"")]
    [InlineData("levels.json", "levels[4].missions[1].Type", "\"1\"", "levels.json: levels[4]: missions[1]: Type: must be one of COMBO,")]
    [InlineData("levels.json", "levels[4].missions[1].Type", "3", "levels.json: levels[4]: missions[1]: Type: must be a string, found 3")]
    [InlineData("levels.json", "levels[4].missions[1].Type", null, "levels.json: levels[4]: missions[1]: Type: is missing")]
    [InlineData("levels.json", "levels[4].missions[2]", null, "levels.json: levels[4]: missions: holds 2 entries, expected 3")]
    [InlineData("levels.json", "levels[4].missions[1].Goal", "0", "levels.json: levels[4]: missions[1]: Goal: must lie in [1, 1000000], found 0")]
    [InlineData("levels.json", "levels[4].missions[1].Reward", "-1", "levels.json: levels[4]: missions[1]: Reward: must lie in [0, 1000], found -1")]
    [InlineData("levels.json", "levels[4].missions[1].Reward", "5000", "levels.json: levels[4]: missions[1]: Reward: must lie in [0, 1000], found 5000")]
    [InlineData("tuning.json", "preview._growDelay", "0", "tuning.json: preview: _growDelay: must lie in [0.05, 10], found 0")]
    [InlineData("tuning.json", "preview.growDelay", "0.3", "tuning.json: preview: growDelay: is not a known field (known: _previewStartDelay, _growDelay)")]
    [InlineData("levels.json", "levels[4].missions[0].Bonus", "1", "levels.json: levels[4]: missions[0]: Bonus: is not a known field")]
    [InlineData("levels.json", "levels[4].requiredTrees", "[36]", "levels.json: levels[4]: requiredTrees[0]: must lie in [0, 35], found 36")]
    [InlineData("levels.json", "levels[4].requiredTrees", "[]", "levels.json: levels[4]: requiredTrees: a USE_SEEDS mission needs at least one seed here")]
    [InlineData("levels.json", "levels[4].requiredTrees", null, "levels.json: levels[4]: requiredTrees: a USE_SEEDS mission needs at least one seed here")]
    [InlineData("levels.json", "levels[4].requiredTrees", "[2, 2]", "levels.json: levels[4]: requiredTrees[1]: skin 2 is listed twice")]
    [InlineData("levels.json", "levels[2].requiredTrees", "[9]", "levels.json: levels[2]: requiredTrees[0]: skin 9 unlocks at level 5, after this level 3")]
    [InlineData("levels.json", "levels[0].requiredTrees", "[0]", "levels.json: levels[0]: requiredTrees: lists seeds, but no mission of this level is USE_SEEDS")]
    [InlineData("levels.json", "levels[4].level", "7", "levels.json: levels[4]: level: is 7, but the level at this position is level 5")]
    [InlineData("levels.json", "levels[4]", "[]", "levels.json: (top): levels[4]: must be an object, found []")]
    [InlineData("levels.json", "levels", "[]", "levels.json: (top): levels: holds 0 entries, expected 1 to 1000")]
    [InlineData("levels.json", WholeText, "{ \"levels\": [ ", "levels.json: is not valid JSON")]
    [InlineData("levels.json", "", NoFile, "levels.json: is missing from ")]
    // links.json
    [InlineData("links.json", "studio", "\"file:///etc/passwd\"", "links.json: (top): studio: must be an http or https address, found \"file:///etc/passwd\"")]
    [InlineData("links.json", "facebook", "\"example.org; rm -rf ~\"", "links.json: (top): facebook: must be an http or https address")]
    [InlineData("links.json", "studio", "\" https://example.com\"", "links.json: (top): studio: must be an http or https address, found \" https://example.com\"")]
    [InlineData("links.json", "storeHost", "7", "links.json: (top): storeHost: must be a string, found 7")]
    [InlineData("links.json", "twitter", "\"https://x.example\"", "links.json: (top): twitter: is not a known field")]
    [InlineData("links.json", "", NoFile, "links.json: is missing from ")]
    // ads.json: a bad key is named, never shown
    [InlineData("ads.json", "appKey", "\"6B1F0C3E\"", "ads.json: (top): appKey: must be 8 lower-case hexadecimal characters")]
    [InlineData("ads.json", "appKey", "\"6b1f0c3\"", "ads.json: (top): appKey: must be 8 lower-case hexadecimal characters")]
    [InlineData("ads.json", "appKey", "\"6b1f0c3e \"", "ads.json: (top): appKey: must be 8 lower-case hexadecimal characters")]
    [InlineData("ads.json", "appKey", null, "ads.json: (top): appKey: is missing")]
    [InlineData("ads.json", "offerwallKey", "\"00000000\"", "ads.json: (top): offerwallKey: is not a known field")]
    [InlineData("ads.json", "", NoFile, "ads.json: is missing from ")]
    // gameservice.json
    [InlineData("gameservice.json", "achievement_limitless", null, "gameservice.json: (top): achievement_limitless: is missing")]
    [InlineData("gameservice.json", "achievement_limitless", "\"\"", "gameservice.json: (top): achievement_limitless: must not be empty")]
    [InlineData("gameservice.json", "achievement_10_high", "\"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\"", "gameservice.json: (top): achievement_10_high: must be 1 to 100 characters")]
    [InlineData("gameservice.json", "achievement_10_combo", "\"../../prefs\"", "gameservice.json: (top): achievement_10_combo: may hold only letters, digits")]
    [InlineData("gameservice.json", "achievement_5_combo", "\"gyrobloom.achievement.3_combo\"", "gameservice.json: (top): achievement_5_combo: \"gyrobloom.achievement.3_combo\" is already the identifier of another entry")]
    [InlineData("gameservice.json", "achievement_11_combo", "\"x\"", "gameservice.json: (top): achievement_11_combo: is not a known field")]
    [InlineData("gameservice.json", "", NoFile, "gameservice.json: is missing from ")]
    // presets.json
    [InlineData("presets.json", "presets[1].leaves[2]", "36", "presets.json: presets[1] \"Summer Fields\": leaves[2]: must lie in [0, 35], found 36")]
    [InlineData("presets.json", "presets[1].leaves[2]", "-1", "presets.json: presets[1] \"Summer Fields\": leaves[2]: must lie in [0, 35], found -1")]
    [InlineData("presets.json", "presets[1].leaves", "[]", "presets.json: presets[1] \"Summer Fields\": leaves: holds 0 entries, expected 1 to 3")]
    [InlineData("presets.json", "presets[1].leaves", "[2, 0, 4, 6]", "presets.json: presets[1] \"Summer Fields\": leaves: holds 4 entries, expected 1 to 3")]
    [InlineData("presets.json", "presets[1].leaves", "[2, 0, 2]", "presets.json: presets[1] \"Summer Fields\": leaves[2]: skin 2 is listed twice")]
    [InlineData("presets.json", "presets[1].leaves", null, "presets.json: presets[1] \"Summer Fields\": leaves: is missing")]
    [InlineData("presets.json", "presets[1].name", null, "presets.json: presets[1]: name: is missing")]
    [InlineData("presets.json", "presets[1].name", "\"Summer Fields\"", "presets.json: presets[1]: name: must be an object, found \"Summer Fields\"")]
    [InlineData("presets.json", "presets[1].name.ru", null, "presets.json: presets[1] \"Summer Fields\": name: ru: is missing")]
    [InlineData("presets.json", "presets[1].name.ja", "\" \"", "presets.json: presets[1] \"Summer Fields\": name: ja: must not be empty")]
    [InlineData("presets.json", "presets[1].name.en", null, "presets.json: presets[1].name: en: is missing")]
    [InlineData("presets.json", "presets[1].name.fr", "\"Champs d'été\"", "presets.json: presets[1] \"Summer Fields\": name: fr: is not a known field (known: en, ko, ja, zh-TW, zh-CN, pt, es, id, ru)")]
    [InlineData("presets.json", "presets[1].name.only", "[\"en\"]", "presets.json: presets[1] \"Summer Fields\": name: only: is not a known field")]
    [InlineData("presets.json", "presets[1].price", "10", "presets.json: presets[1] \"Summer Fields\": price: is not a known field")]
    [InlineData("presets.json", "presets", "{}", "presets.json: (top): presets: must be an array, found {}")]
    [InlineData("presets.json", WholeText, "{ \"presets\": [ ", "presets.json: is not valid JSON")]
    [InlineData("presets.json", "", NoFile, "presets.json: is missing from ")]
    // texts.json
    [InlineData("texts.json", "TapNow.ru", null, "texts.json: TapNow: ru: is missing")]
    [InlineData("texts.json", "TapNow.fr", "\"Touche !\"", "texts.json: TapNow: fr: is not a known field (known: en, ko, ja, zh-TW, zh-CN, pt, es, id, ru)")]
    [InlineData("texts.json", "TapNow.en", "7", "texts.json: TapNow: en: must be a string, found 7")]
    [InlineData("texts.json", "TapNow.ja", "\" \"", "texts.json: TapNow: ja: must not be empty")]
    [InlineData("texts.json", "TapNow", null, "texts.json: (top): TapNow: is missing")]
    [InlineData("texts.json", "TapNow", "\"Tap now!\"", "texts.json: (top): TapNow: must be an object, found \"Tap now!\"")]
    [InlineData("texts.json", "TapNoww", "{}", "texts.json: (top): TapNoww: is not a text the game shows")]
    [InlineData("texts.json", "LevelName.ja", "\"レベル\"", "texts.json: LevelName: ja: must hold the game's value as {0} and no other braces, found \"レベル\"")]
    [InlineData("texts.json", "LevelName.ja", "\"レベル{1}\"", "texts.json: LevelName: ja: must hold the game's value as {0}")]
    [InlineData("texts.json", "CllcMOD.ko[0]", "\"{0 위의\"", "texts.json: CllcMOD: ko[0]: must hold the game's value as {0}")]
    [InlineData("texts.json", "NoticeError.es", "[\"Error\", \"BPM error\"]", "texts.json: NoticeError: es: holds 2 entries, expected 3")]
    [InlineData("texts.json", "NoticeError.es", "\"Error\"", "texts.json: NoticeError: es: must be an array, found \"Error\"")]
    [InlineData("texts.json", "Collectible.ru[5]", null, "texts.json: Collectible: ru: holds 18 entries, expected 19")]
    [InlineData("texts.json", "Collectible.ja[0]", "\"雲\"", "texts.json: Collectible: ja[0]: must be the empty text \"\", as \"blank\" says")]
    [InlineData("texts.json", "Collectible.ja[3]", "\"\"", "texts.json: Collectible: ja[3]: must not be empty")]
    [InlineData("texts.json", "Collectible.blank", null, "texts.json: Collectible: en[0]: must not be empty")]
    [InlineData("texts.json", "Collectible.blank", "[19]", "texts.json: Collectible: blank[0]: must lie in [0, 18], found 19")]
    [InlineData("texts.json", "CllcNotice.ja", "\"訪問者\"", "texts.json: CllcNotice: ja: is not a known field (known: only, en, ko)")]
    [InlineData("texts.json", "CllcNotice.ko", null, "texts.json: CllcNotice: ko: is missing")]
    [InlineData("texts.json", "CllcNotice.only", "[\"ko\"]", "texts.json: CllcNotice: only: must name \"en\": the other languages show the English text")]
    [InlineData("texts.json", "CllcNotice.only", "[\"en\", \"fr\"]", "texts.json: CllcNotice: only[1]: \"fr\" is not one of the languages (en, ko, ja, zh-TW, zh-CN, pt, es, id, ru)")]
    [InlineData("texts.json", "CllcNotice.only", "[\"en\", \"en\"]", "texts.json: CllcNotice: only[1]: \"en\" is listed twice")]
    [InlineData("texts.json", "lvNotice.only", null, "texts.json: lvNotice: ja: is missing")]
    [InlineData("texts.json", WholeText, "{ \"TapNow\": ", "texts.json: is not valid JSON")]
    [InlineData("texts.json", "", NoFile, "texts.json: is missing from ")]
    // collectibles.json
    [InlineData("collectibles.json", "collectibles", "[]", "collectibles.json: (top): collectibles: holds 0 entries, expected 1 to 200")]
    [InlineData("collectibles.json", "collectibles[2].characterId", "104", "collectibles.json: collectibles[2]: characterId: 104 has no name (known: 100, 101, 102, 201")]
    [InlineData("collectibles.json", "collectibles[2].cType", "\"BRANCH\"", "collectibles.json: collectibles[2]: cType: unknown cType \"BRANCH\" (known: BRANCH_FLY, CAM_HORIZONTAL, TRUNK_VERTICAL, TRUNK_FLY)")]
    [InlineData("collectibles.json", "collectibles[2].cType", "\"0\"", "collectibles.json: collectibles[2]: cType: unknown cType \"0\"")]
    [InlineData("collectibles.json", "collectibles[2].cRarity", "\"EPIC\"", "collectibles.json: collectibles[2]: cRarity: unknown cRarity \"EPIC\" (known: NORMAL, RARE, LEGEND, NONE)")]
    [InlineData("collectibles.json", "collectibles[2].requiredLevel", "0", "collectibles.json: collectibles[2]: requiredLevel: must lie in [1, 1000], found 0")]
    [InlineData("collectibles.json", "collectibles[2].icon", "\"sparrow\"", "collectibles.json: collectibles[2]: icon: \"sparrow\" is not a sprite the game draws")]
    [InlineData("collectibles.json", "collectibles[2].figure", "\"dragon\"", "collectibles.json: collectibles[2]: figure: unknown figure \"dragon\"")]
    [InlineData("collectibles.json", "collectibles[2].fly.speed", "0", "collectibles.json: collectibles[2].fly: speed: must be above 0, found 0")]
    [InlineData("collectibles.json", "collectibles[2].fly.speed", "-1", "collectibles.json: collectibles[2].fly: speed: must lie in [0, 100], found -1")]
    [InlineData("collectibles.json", "collectibles[2].fly.landingTime", "-0.5", "collectibles.json: collectibles[2].fly: landingTime: must lie in [0, 120], found -0.5")]
    [InlineData("collectibles.json", "collectibles[2].fly.landing", "[0, 1]", "collectibles.json: collectibles[2].fly: landing: must be an array of three numbers [x, y, z], found [0,1]")]
    [InlineData("collectibles.json", "collectibles[2].fly", null, "collectibles.json: collectibles[2]: fly: is missing")]
    [InlineData("collectibles.json", "collectibles[0].drift.speed", "0", "collectibles.json: collectibles[0].drift: speed: must not be 0")]
    [InlineData("collectibles.json", "collectibles[0].drift.spawnCount", "-1", "collectibles.json: collectibles[0].drift: spawnCount: must lie in [0, 100], found -1")]
    [InlineData("collectibles.json", "collectibles[0].drift.intervalRange", "-2", "collectibles.json: collectibles[0].drift: intervalRange: must lie in [0, 120], found -2")]
    [InlineData("collectibles.json", "collectibles[0].drift.lastTime", "-1", "collectibles.json: collectibles[0].drift: lastTime: must lie in [0, 120], found -1")]
    [InlineData("collectibles.json", "collectibles[0].drift.spawnPoints", "[]", "collectibles.json: collectibles[0].drift: spawnPoints: holds 0 entries, expected 1 to 16")]
    [InlineData("collectibles.json", "collectibles[0].drift.spawnPoints[0]", "[1, 2]", "collectibles.json: collectibles[0].drift: spawnPoints[0]: holds 2 entries, expected 3")]
    [InlineData("collectibles.json", "collectibles[3].fly", "{ \"speed\": 1 }", "collectibles.json: collectibles[3]: fly: is not a known field")]
    [InlineData("collectibles.json", WholeText, "{ \"collectibles\": [ ", "collectibles.json: is not valid JSON")]
    [InlineData("collectibles.json", "", NoFile, "collectibles.json: is missing from ")]
    public void A_broken_content_file_stops_the_load_naming_the_file_the_entry_the_field_and_the_fault(string file, string path, string? value, string message)
    {
        // Lives until the end of the test, so the folder still exists while the load runs and is
        // removed even if an assertion fails.
        using var dir = EditedContent(file, path, value);
        // Assert.Throws accepts this exact type only. Malformed JSON, a missing file and a number
        // out of range must all surface as ContentException; a parser or file exception that
        // escapes the loader fails the row.
        var e = Assert.Throws<ContentException>(() => Load(dir.Path));
        // Only the start is compared, which lets rows stop before text that varies, such as the
        // temporary folder after "is missing from", or before a long list of known names. Quoted
        // values must match the file's own text: 1e39 is beyond single precision, yet is expected
        // back as 1e39 and not as infinity.
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// The counterpart to the rows about missing fields: these entries may be absent, and the load
    /// must then succeed with defaults. Removing the whole "colour" object, by contrast, is
    /// refused.
    /// </summary>
    [Fact]
    public void Optional_values_left_out_take_their_defaults()
    {
        // Drops the complete "game" object, so all of its settings have to fall back together, not
        // just one.
        using var dir = EditedContent("tuning.json", "game", null);
        var skins = Path.Combine(dir.Path, SkinCatalogue.FileName);
        // Parsed without comment skipping, unlike in EditedContent, so this line throws if
        // skins.json ever gains a comment.
        var root = JsonNode.Parse(File.ReadAllText(skins))!;
        // Entry 1 is Maple. Its price and icon are checked below, while "leaf" has to stay because
        // a skin without it is refused.
        root["skins"]![1]!.AsObject().Remove("price");
        root["skins"]![1]!.AsObject().Remove("icon");
        // No assertion looks at this colour afterwards. The test shows only that a background
        // without one still loads.
        root["skins"]![1]!["background"]!.AsObject().Remove("color");
        File.WriteAllText(skins, root.ToJsonString());

        // Must come after skins.json has been written back, since the edits so far exist only in
        // the tree held in memory. Any ContentException here fails the test.
        var content = Load(dir.Path);
        // The expected values are taken from a newly constructed GameTuning and not written out as
        // numbers, so changing a default there needs no change here.
        var defaults = new GameTuning();
        var game = content.Tuning.Game;
        // Comparing tuples checks all five settings in one assertion, and a failure prints both
        // sets side by side.
        Assert.Equal((defaults.chaserDist, defaults.trunkPoolingSize, defaults.followSpeed, defaults.rotationFriction, defaults.camRotDamping),
            (game.chaserDist, game.trunkPoolingSize, game.followSpeed, game.rotationFriction, game.camRotDamping));
        var maple = content.Skins.TrunkSkins[1];
        // These two defaults are literals, so a different default price or icon has to be changed
        // here as well.
        Assert.Equal((0, "leaf"), (maple.Price, maple.TrunkIcon));
    }

    /// <summary>
    /// Proves that the scene reads the folder named in its options and not the shipped one: five
    /// files are given values that differ from the shipped content, then each value is looked up
    /// where the running game keeps it.
    /// </summary>
    [Fact]
    public void The_scene_takes_its_palette_skins_tuning_and_texts_from_its_content_folder()
    {
        // Black is a valid colour, so the palette still loads, and it is easy to tell from the
        // ED4264 that PaletteTests expects at this index.
        using var dir = EditedContent("palette.json", "g_gradients[282]", "\"000000\"");
        var tuning = JsonNode.Parse(File.ReadAllText(dir.File(TuningFile.FileName)))!;
        // Has to lie within the accepted range of 0.1 to 1000, or the build would stop with an
        // error instead of carrying the value through.
        tuning["game"]!["followSpeed"] = 7;
        File.WriteAllText(dir.File(TuningFile.FileName), tuning.ToJsonString());
        var skins = JsonNode.Parse(File.ReadAllText(dir.File(SkinCatalogue.FileName)))!;
        skins["skins"]![0]!["name"] = "Seedling";
        File.WriteAllText(dir.File(SkinCatalogue.FileName), skins.ToJsonString());
        // Comments have to be skipped for this parse to succeed on a file that carries them, and
        // they are lost when the tree is written back.
        var texts = JsonNode.Parse(File.ReadAllText(dir.File(GameTexts.FileName)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        texts["Tagline"]!["en"] = "Tap, and the tree grows.";
        File.WriteAllText(dir.File(GameTexts.FileName), texts.ToJsonString());
        // Replaces the file outright. The key has to be eight lower-case hexadecimal characters to
        // be accepted, and being made up for the test it can be searched for in the log at the
        // end.
        File.WriteAllText(dir.File(AdSettings.FileName), "{ \"appKey\": \"0123abcd\" }");
        // Save and log go to a folder apart from the content. It is declared before the host, and
        // using declarations are disposed in reverse order, so the host is shut down before its
        // data folder is deleted.
        using var data = new TempDir();

        // The callback builds the scene while the host is being constructed, with ContentDir
        // pointing at the edited copy. A content error would therefore be thrown from this
        // statement and not from the step below.
        using var host = new HeadlessHost(new HostOptions { Seed = 1, DataDir = data.Path, AppName = GameScene.AppName },
            w => GameScene.Build(w, new GameScene.Options { ContentDir = dir.Path }));
        // The checks read the state after one step of the host, not straight after the build.
        host.Step();
        Assert.Equal(new Color(0f, 0f, 0f, 1f), ColorManager.g_gradients[282]);
        // The setting called followSpeed in the file is read from the manager under the name
        // speed.
        Assert.Equal(7f, GameManager.instance!.speed);
        Assert.Equal("Seedling", GameManager.instance.TrunkSkinList!.TrunkSkins[0].Name);
        // Inactive objects are included so that the label is found whether or not it is showing.
        // Single also requires that exactly one label carries the tagline: none or two would
        // throw.
        var tagline = host.World.Scene.FindObjectsOfType<LocalizedText>(includeInactive: true).Single(t => t.text == UiText.Tagline);
        // Checks the text held by the Label on the same object, which is the final wording and not
        // just the loaded table.
        Assert.Equal("Tap, and the tree grows.", tagline.GetComponent<Gyrobloom.Engine.UI.Label>()!.Text);
        // Establishes that the key really arrived. Without this, the log check below would also
        // pass if the file had never been read.
        Assert.Equal("0123abcd", AdManager.instance!.AppKey);
        // The key must reach the ad manager without being logged. This covers the lines written
        // during the build and the first step, and matches the ads.json rows above, whose messages
        // name a bad key but do not quote it.
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("0123abcd", StringComparison.Ordinal));
    }

    /// <summary>
    /// Content errors have to surface before the player's save is touched. A real save is made
    /// first, then a scene with a broken palette is built over it, and the data folder is compared
    /// with what was put there.
    /// </summary>
    [Fact]
    public void A_broken_palette_stops_the_scene_build_before_the_save_file_is_read_or_written()
    {
        // Declared outside the block because the bytes are needed after the fixture that produced
        // them has been disposed.
        byte[] saved;
        // A block and not a using declaration, so that this first game is shut down before the
        // second one is attempted.
        using (var g = new GameFixture())
        {
            // Gives the save a recognisable amount, so that its bytes describe actual progress.
            g.Game.gem = 1234;
            g.Game.Save();
            // SaveFileName begins with a slash, as the TrimStart at the end shows, so plain
            // concatenation gives the right path. Path.Combine would treat it as rooted and drop
            // the data folder.
            saved = File.ReadAllBytes(g.DataDir + GameManager.SaveFileName);
        }
        using var data = new TempDir();
        // The new data folder holds nothing but this save, so anything else found there at the end
        // was created by the failed build.
        File.WriteAllBytes(data.Path + GameManager.SaveFileName, saved);
        // One bad entry deep in an otherwise valid palette: the file parses as JSON, and the fault
        // comes to light only when the colours are checked.
        using var content = EditedContent("palette.json", "g_gradients[282]", "\"not a colour\"");

        // The exception has to come out of the constructor unwrapped, since Assert.Throws wants
        // the exact type. No host is returned in that case, which is why there is nothing to
        // dispose here.
        var e = Assert.Throws<ContentException>(() => new HeadlessHost(new HostOptions { Seed = 1, DataDir = data.Path, AppName = GameScene.AppName },
            w => GameScene.Build(w, new GameScene.Options { ContentDir = content.Path })));
        // Stops after the entry's position, because the wording of the fault is already covered by
        // the palette rows of the theory.
        Assert.StartsWith("palette.json: (top): g_gradients[282]: ", e.Message);
        // Compares the raw bytes, so even a save rewritten with equal values but different
        // encoding would be noticed.
        Assert.Equal(saved, File.ReadAllBytes(data.Path + GameManager.SaveFileName));
        // Nothing moved aside or written beside it; the world's log is the only newcomer.
        Assert.Equal(["gyrobloom.log", GameManager.SaveFileName.TrimStart('/')], Directory.GetFiles(data.Path).Select(Path.GetFileName).Order());
    }
}
