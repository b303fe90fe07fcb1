/*
 * Feeds TuningFile.Parse a small valid text and then variants of it broken in one place each. The
 * valid text has only the colour section, so the other sections must come out with their default
 * values. Each broken variant must raise a ContentException whose message leads with the path to
 * the faulty entry.
 */
using Gyrobloom.Engine;
using Gyrobloom.Scene;
using Gyrobloom.Tree;
namespace Gyrobloom.Tests.Colour;

public class ColourTuningTests
{
    /// <summary>
    /// The cases below replace exact fragments of this text, so spacing and number format count: a
    /// fragment that no longer matches leaves the text valid, and the case fails because nothing is
    /// thrown.
    /// </summary>
    private const string Good = """
        {
          "colour": {
            "changeTime": 1.0, "gameOver_changeTime": 2.0, "colorThreshold": 0.1, "colorChangePower": 0.5,
            "summer_Threshold": 0.35, "summer_Power": 0.06, "bgParticlePos": [0, 8, 4], "bgParticleRot": [0, 0, 0]
          }
        }
        """;

    [Fact]
    public void The_colour_section_is_read_and_the_other_sections_may_be_left_out()
    {
        var tuning = TuningFile.Parse(Good);
        var t = tuning.Colour;
        Assert.Equal((1f, 2f, 0.1f, 0.5f, 0.35f, 0.06f), (t.changeTime, t.gameOver_changeTime, t.colorThreshold, t.colorChangePower, t.summer_Threshold, t.summer_Power));
        Assert.Equal(new System.Numerics.Vector3(0, 8, 4), t.bgParticlePos);
        // Compared with a freshly built object, so the test keeps holding when a default changes.
        Assert.Equal(new GameTuning().followSpeed, tuning.Game.followSpeed);
        Assert.Equal(new BranchTuning().growSpeed, tuning.Branches.growSpeed);
    }

    /// <summary>
    /// Names are case-sensitive, and a misspelt required one is reported as missing, not as
    /// unknown. Array faults name the element, and the number is quoted as written, so 1e39 appears
    /// unchanged although it is too large for a float.
    /// </summary>
    [Theory]
    [InlineData("\"changeTime\": 1.0", "\"changeTime\": 0", "tuning.json: colour: changeTime: must lie in [0.01, 60], found 0")]
    [InlineData("\"colorThreshold\": 0.1, ", "", "tuning.json: colour: colorThreshold: is missing")]
    [InlineData("\"colorChangePower\": 0.5", "\"colorChangePower\": 1.5", "tuning.json: colour: colorChangePower: must lie in [0, 1], found 1.5")]
    [InlineData("\"summer_Power\": 0.06", "\"summer_Power\": \"low\"", "tuning.json: colour: summer_Power: must be a number, found \"low\"")]
    [InlineData("[0, 8, 4]", "[0, 8]", "tuning.json: colour: bgParticlePos: must be an array of three numbers")]
    [InlineData("[0, 8, 4]", "[0, 8, 1e39]", "tuning.json: colour: bgParticlePos[2]: must lie in [-100, 100], found 1e39")]
    [InlineData("\"changeTime\"", "\"changetime\"", "tuning.json: colour: changeTime: is missing")]
    [InlineData("\"bgParticleRot\"", "\"hue\": 1, \"bgParticleRot\"", "tuning.json: colour: hue: is not a known field (known: changeTime,")]
    [InlineData("\"changeTime\": 1.0", "\"changeTime\": 1.0, \"changeTime\": 2", "tuning.json: colour: changeTime: is given twice")]
    [InlineData("\"colour\"", "\"color\"", "tuning.json: (top): colour: is missing")]
    public void A_broken_colour_section_is_refused_naming_the_entry_and_the_fault(string find, string replace, string message)
    {
        var e = Assert.Throws<ContentException>(() => TuningFile.Parse(Good.Replace(find, replace)));
        // Only the beginning is compared, because some messages go on, for instance with the list
        // of known fields.
        Assert.StartsWith(message, e.Message);
    }
}
