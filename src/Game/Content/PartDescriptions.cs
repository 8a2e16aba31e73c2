namespace Game.Content;

/// <summary>
/// The parts shop's names and descriptions: one list of five per part type, variant 1 first. A full stop
/// starts a new line on screen.
/// </summary>
public static class PartDescriptions
{
    public static readonly string[] TypeNames =
    {
        "Front rim", "Rear rim", "Bars", "Rear hoop", "Fork", "Covers", "Intake", "Seat", "Cylinder",
        "Nitro", "Pegs", "Mirrors", "Fender", "Sprocket", "Rear tyre", "Front tyre", "Tail", "Lamp",
    };

    public static readonly string[][] Texts =
    {
        new[] { "Stock front rim.The one it came with", "Open spokes.Light and airy", "Six spokes.Stiff under braking", "Wire wheel.Old school lacing", "Carbon front disc.Woven and glossy" },
        new[] { "Stock rear rim.The one it came with", "Open spokes.Light and airy", "Six spokes.Takes a hard launch", "Wire wheel.Old school lacing", "Carbon rear disc.Woven and glossy" },
        new[] { "Stock bars.Upright and easy", "Drag bars.Flat and wide", "Clip-ons.Tucked in low", "Ape hangers.Hands up high", "Motocross bars.Braced and tall" },
        new[] { "Stock hoop.Plain steel", "Polished hoop.Bright alloy", "Gold hoop.Shows off at the lights", "Black hoop.Stealthy", "Dark hoop.Brushed metal" },
        new[] { "Stock fork.Black tubes", "Gold fork.Thick upside-down legs", "Chrome fork.Slim and shiny", "Dark fork.Wide and stiff", "Chrome race fork.Low friction" },
        new[] { "Stock covers.Factory fit", "Painted covers.Frame colour pops", "Alloy covers.Bare metal", "Dark covers.Heavy duty", "Race covers.Shiny and light" },
        new[] { "Stock intake.Quiet filter", "Chrome bell.Breathes freely", "Painted scoop.Matches the body", "Black pod.Short and loud", "Gold trumpet.For show and go" },
        new[] { "Stock seat.Long flat bench", "Solo seat.With a hump", "Thick pad.Soft on long runs", "Saddle.With a pillion step", "Striped seat.Race number white" },
        new[] { "Stock cylinder.Bare crankcase", "Chrome barrel.Bright fins", "Painted barrel.Body colour", "Black barrel.Cools well", "Gold barrel.Big bore look" },
        new[] { "No nitro.Clean frame", "One bottle.A little push", "Two bottles.More push", "Three bottles.Full kit", "Three bottles.Full kit, polished" },
        new[] { "Stock pegs.Rubber tops", "Rear-set pegs.Alloy, tucked back", "Painted pegs.Accent brackets", "Forward pegs.Stretch out", "Low pegs.Gold tops" },
        new[] { "Stock mirrors.Round heads", "Square mirrors.Wide view", "Bar-end mirrors.Slim line", "One mirror.Left side only", "No mirrors.Race trim" },
        new[] { "Stock fender.Follows the tyre", "Short fender.Cut down", "High fender.Motocross style", "Painted fender.Body colour", "No fender.Race trim" },
        new[] { "Stock sprocket.Plain steel", "Alloy sprocket.Light", "Gold sprocket.Shows through the spokes", "Black sprocket.Hard wearing", "Dark sprocket.Big teeth" },
        new[] { "Stock rear tyre.Road tread", "Slick.Grips when warm", "Knobbly.For the dirt", "Fat tyre.Wide footprint", "Whitewall.Classic style" },
        new[] { "Stock front tyre.Road tread", "Slick.Sharp turn-in", "Knobbly.For the dirt", "Fat tyre.Wide footprint", "Whitewall.Classic style" },
        new[] { "Stock tail.Factory shape", "Short tail.Cut and tidy", "Long tail.Room to sit back", "Race tail.With a hump", "Carbon body.Woven shell all over" },
        new[] { "Stock lamp.Round and bright", "Square lamp.Wide beam", "Twin lamps.See and be seen", "Small lamp.Neat and light", "Race plate.No lamp at all" },
    };
}
