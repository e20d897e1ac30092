/*
 * Checks two separate things about actors: that validation rejects an incomplete piece with an
 * exact message, and that a roaming crew member strings its legs together without gaps. The
 * refusal cases take a complete object from the factory, remove one part and call the matching
 * Validate. The roaming test steps an ActorWorld frame by frame and reconstructs the legs from
 * changes of the pathfinder's destination.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Xunit;

namespace Crewfall.Tests.Game.Actors;

/// <summary>Pieces missing what their sequences need are refused when built, naming the object and the piece; and the
/// killing-free roaming legs follow one another.</summary>
public sealed class ActorRefusalTests : IDisposable
{
    private readonly ActorWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The first value selects the branch that breaks the object; the second is compared with the
    /// whole exception message, so rewording a message in the actors means changing it here too.
    /// </summary>
    public static TheoryData<string, string> Missing => new()
    {
        { "pet", "pet 'pet': PetList needs one model for each pet kind 0-7 (it has 7)" },
        { "fixEff", "machine 'console': no fixEff" },
        { "breakEff", "machine 'console': no breakEff" },
        { "trap", "trap 'gas': no fixEff" },
        { "pile", "crew 'crew Blue': the death effect has no pile" },
        { "chocolate", "crew 'crew Blue': the death effect has no chocolate" },
        { "crewStack", "crew 'crew Blue': the death effect has no crewStack" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_piece_short_of_what_it_plays_is_refused_naming_it(string piece, string message)
    {
        // Each branch only builds a delegate, so nothing is created or broken until Assert.Throws
        // runs it.
        Action check = piece switch
        {
            "pet" => () =>
            {
                var pet = ActorFactory.Pet(new GameObject("pet"));
                // Taking index 7 from the eight models leaves seven, which is the count the
                // message reports.
                pet.PetList.RemoveAt(7);
                Pet.Validate(pet);
            },
            "fixEff" or "breakEff" => () =>
            {
                var console = ActorFactory.Console("console", null, Vector3.Zero, 0f, true);
                if (piece == "fixEff") console.fixEff = null;
                else console.breakEff = null;
                Machine.ValidateConsole(console);
            },
            "trap" => () =>
            {
                var trap = ActorFactory.Trap(TrapType.PoisonGasPipe, "gas", null, Vector3.Zero, 0f);
                trap.fixEff = null;
                Trap.Validate(trap);
            },
            _ => () =>
            {
                // Handles the three death effect pieces; a key other than pile or chocolate clears
                // crewStack, so a new row for another piece needs its own branch.
                var crew = _w.Crew(Vector3.Zero);
                var die = crew.crewDie!;
                if (piece == "pile") die.pile = null;
                else if (piece == "chocolate") die.chocolate = null;
                else die.crewStack = null;
                CrewDieEffect.Validate(die);
            },
        };
        var e = Assert.Throws<InvalidOperationException>(check);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Roaming_legs_follow_one_another_and_stay_inside_the_border()
    {
        // z from [0] to [1], x from [2] to [3]
        var border = new[] { new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f), new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f) }
            .Select(p =>
            {
                var t = new GameObject("border").transform;
                t.position = p;
                return t;
            }).ToArray();
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        crew.SetPosStar(border);
        crew.OnRun();
        var legs = new List<(float start, float length, Vector3 to)>();
        Vector3 lastDestination = crew.pathFinder!.destination;
        float t = 0f;
        while (t < 12f)
        {
            _w.Frames(1);
            t += 1f / 60f;
            // A new destination marks the start of a leg. The leg already under way after OnRun is
            // only the baseline and is not recorded.
            if (crew.pathFinder.destination != lastDestination)
            {
                lastDestination = crew.pathFinder.destination;
                legs.Add((t, crew.timeMove, lastDestination));
            }
        }
        // Legs last at most 2 s, so 12 s have room for about six even if each takes the longest
        // time.
        Assert.True(legs.Count >= 6, $"only {legs.Count} legs in 12 s");
        // The gap between two starts must match the duration announced for the earlier leg, give
        // or take a few frames: a 1.5 s leg may be followed after 1.47 to 1.55 s.
        for (int i = 1; i < legs.Count; i++)
            Assert.InRange(legs[i].start - legs[i - 1].start, legs[i - 1].length - 0.03f, legs[i - 1].length + 0.05f);
        Assert.All(legs, l =>
        {
            Assert.InRange(l.length, 0.5f, 2f);
            Assert.InRange(l.to.X, -4f, 4f);
            Assert.InRange(l.to.Z, -3f, 3f);
        });
        crew.isRunAction = false;
    }
}
