/*
 * Holds the raw material for bot names as plain data: one long string of handles and a list of
 * short decorations to set around them. Nothing is split, picked or joined here, so the layout of
 * the string is a contract with the code that reads it. A handle added to it must hold none of the
 * separator characters, or it falls apart into two names. Neither member needs any set-up before
 * use.
 */
namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// The bots' nicknames and the decorations put around them: invented handles, none of them a real person
/// or a product. The text is split at commas, full stops, colons, tabs and line feeds.
/// </summary>
public static class NicknameText
{
    /// <summary>
    /// A space is not a separator, so "Belly Flop" and "Pirate Pete" stay whole names, next to the
    /// separate entry "Belly". Each row but the last ends in a line feed with no comma before it:
    /// "Flipflop\nWetSock" splits into two names. A comma as well would put an empty piece between
    /// them, and a row with neither would fuse its last name with the first one of the next row.
    /// </summary>
    public const string Raw =
        "SplashKid,Wobbles,DriftPuddle,CaptainSoggy,Noodlearm,Bubblebud,SirSlidesalot,Drizzle,TubeGoblin,Flipflop\n" +
        "WetSock,Puddlejump,Zoomster,Splish,Splosh,KrakenJr,Marshmallow,Pebble,Slippy,Torpedo\n" +
        "Gravyboat,Quackers,Sprinkles,Tidepool,MrFizzy,Rubberduck,Snorkel,Floaty,Cannonball,Belly\n" +
        "Wiggly,Squidlet,Lagoon,Ripple,Eddy,Dunker,Seaweed,Barnacle,Cobbler,Pickle\n" +
        "Turbonut,Jellybean,Noodle,Bonkers,Clumsy,Giggles,Sneezy,Dizzy,Bouncer,Hiccup\n" +
        "LazyRiver,Wavecrasher,FoamFinger,Sloshy,Dripdrop,Soggybottom,Plunger,Bathtub,Sponge,Paddles\n" +
        "Froggo,Tadpole,Guppy,Minnow,Sardine,Blowfish,Puffer,Crabby,Shrimpy,Walrus\n" +
        "Otterly,Beaver,Pelican,Seagull,Penguino,Puffin,Manatee,Narwhal,Dolphy,Orcaboy\n" +
        "Splashdown,Slipstream,Wipeyout,Belly Flop,Cannon,Tsunamiko,Monsoon,Raincloud,Thunderpuff,Hailstone\n" +
        "Glug,Blub,Bloop,Gurgle,Plop,Swoosh,Whoosh,Zip,Zap,Vroom\n" +
        "TubeRider,SlideQueen,SlideKing,FlumeLord,ChuteMaster,RampRat,Jumpjack,Skyhopper,Loopy,Spinner\n" +
        "Pancake,Waffles,Muffin,Biscuit,Dumpling,Noodlesoup,Meatball,Tofu,Nugget,Popcorn\n" +
        "Cocoa,Mango,Kiwi,Coconut,Papaya,Lemonade,Limeade,Sherbet,Gelato,Sundae\n" +
        "Gummy,Lollipop,Toffee,Caramel,Fudge,Brownie,Cupcake,Donut,Pretzel,Churro\n" +
        "RocketSock,Sockmonkey,Flapjack,Hotdog,Cornflake,Crumpet,Scone,Bagel,Pudding,Custard\n" +
        "Boomer,Zoomer,Racer,Chaser,Dasher,Drifter,Glider,Skimmer,Surfer,Slider\n" +
        "Kettle,Teapot,Saucepan,Ladle,Spatula,Whisk,Colander,Toaster,Eggbeater,Mop\n" +
        "Zigzag,Squiggle,Doodle,Scribble,Wobble,Jiggle,Fizzle,Sizzle,Drizzler,Frizzle\n" +
        "Moonbeam,Starfish,Comet,Meteor,Nebula,Rocketpants,Spaceman,Orbit,Satellite,Asteroid\n" +
        "Pirate Pete,Salty,Bilgebucket,Anchorbelle,Deckhand,Cabinboy,Stowaway,Landlubber,Shipwreck,Buccaneer\n" +
        "Ninja Noodle,Sushiroll,Wasabi,Tempura,Ramenboy,Bonsai,Origami,Kitefly,Lantern,Paperboat\n" +
        "Goalie,Benchwarmer,Referee,Mascot,Cheery,Trophy,Champ,Rookie,Underdog,Wildcard\n" +
        "Snazzy,Jazzy,Fancy,Dapper,Spiffy,Groovy,Funky,Zesty,Peppy,Chipper\n" +
        "BigSplash,TinyTom,LittleLu,MightyMo,SpeedySue,RapidRay,SwiftSam,QuickQuinn,DashingDot,ZippyZed\n" +
        "Wetwizard,Aquanaut,Hydrohawk,Rainmaker,Stormchaser,Floodgate,Waterwing,Tubetoad,Flumefox,Splashbat";

    /// <summary>Put before, after, or around a nickname.</summary>
    public static readonly string[] Decorations =
    [
        "_", "__", "~", "x", "X", "-", "*", "^", "=", "o", "7", "99", "00", "777", "xx", "!",
    ];
}
