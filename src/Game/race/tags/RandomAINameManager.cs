/*
 * Hands out racer names one at a time from two working arrays, each a clone of an authored list.
 * ShuffleList reorders the clones, the two getters both draw through Next, and the registered
 * reset puts clones and cursor back to their starting state. A draw is not random in itself: until
 * ShuffleList has run, names come out in authored order. Because the pools share the cursor, a
 * draw from one also moves the place where the other is read next.
 */
using Engine;

/// <summary>
/// Display names for computer racers: a general pool (English given names, given names from many languages, and
/// names in Chinese, Japanese and Korean script) and a restricted pool (the English names, then nicknames and names
/// with an initial). One cursor walks both.
/// </summary>
public static class RandomAINameManager
{
    /// <summary>
    /// The length of s_nameListAuthored: 31 rows of eight and one of seven, 31 × 8 + 7 = 255. Next
    /// goes by the array's own length, so this number has to be changed by hand whenever a name is
    /// added or removed.
    /// </summary>
    public const int NAME_COUNT = 255;
    /// <summary>
    /// The length of s_nameListRestrictedAuthored, 33 × 8 + 7 = 271, kept by hand in the same way.
    /// </summary>
    public const int RESTRICTED_NAME_COUNT = 271;

    /// <summary>
    /// Must stay in this order: readonly guards the reference, not the entries, so shuffling this
    /// array itself would leave ResetClassState nothing to restore from.
    /// </summary>
    private static readonly string[] s_nameListAuthored =
    [
        "James", "John", "Robert", "Michael", "William", "David", "Richard", "Joseph",
        "Thomas", "Charles", "Christopher", "Daniel", "Matthew", "Anthony", "Mark", "Donald",
        "Steven", "Paul", "Andrew", "Joshua", "Kenneth", "Kevin", "Brian", "George",
        "Timothy", "Ronald", "Jason", "Edward", "Jeffrey", "Ryan", "Jacob", "Gary",
        "Mary", "Patricia", "Jennifer", "Linda", "Elizabeth", "Barbara", "Susan", "Jessica",
        "Sarah", "Karen", "Lisa", "Nancy", "Betty", "Margaret", "Sandra", "Ashley",
        "Kimberly", "Emily", "Donna", "Michelle", "Carol", "Amanda", "Melissa", "Deborah",
        "Stephanie", "Rebecca", "Laura", "Sharon", "Cynthia", "Kathleen", "Lukas", "Jonas",
        "Felix", "Maximilian", "Léonie", "Hannah", "Marie", "Sophie", "Mathilde", "Emma",
        "Louis", "Hugo", "Gabriel", "Camille", "Chloé", "Manon", "Lucas", "Mateo",
        "Santiago", "Valentina", "Camila", "Lucía", "Sofía", "Diego", "Alejandro", "Pablo",
        "Javier", "Carmen", "Giulia", "Francesco", "Alessandro", "Lorenzo", "Matteo", "Chiara",
        "Martina", "Giorgia", "João", "Pedro", "Beatriz", "Mariana", "Rafael", "Thiago",
        "Larissa", "Fernanda", "Lars", "Erik", "Astrid", "Ingrid", "Sven", "Freya",
        "Nils", "Sigrid", "Björn", "Saga", "Jan", "Piotr", "Katarzyna", "Zofia",
        "Tomasz", "Agnieszka", "Milan", "Petra", "Jakub", "Tereza", "Dmitri", "Ivan",
        "Olga", "Natalia", "Sergei", "Anastasia", "Mehmet", "Elif", "Emre", "Zeynep",
        "Ahmet", "Ayşe", "Kwame", "Amara", "Chidi", "Zainab", "Tunde", "Ngozi",
        "Arjun", "Priya", "Rohan", "Ananya", "Vikram", "Kavya", "Nguyễn", "Linh",
        "Minh", "Thảo", "Siosaia", "Aroha", "Tane", "Mele", "Oskar", "Aino",
        "Eero", "Kaisa", "Mikko", "Niamh", "Ciarán", "Siobhan", "Aoife", "Éamon",
        "Isolde", "Teodor", "Henrik", "Matilda", "Anouk", "王伟", "李娜", "张敏",
        "刘洋", "陈静", "杨磊", "黄丽", "赵强", "周杰", "吴芳", "徐明",
        "孙燕", "马超", "朱琳", "胡斌", "郭婷", "何勇", "高翔", "林峰",
        "罗欣", "梁宇", "宋佳", "郑浩", "谢娟", "韩雪", "唐亮", "冯涛",
        "于晴", "董鹏", "萧红", "程琦", "曹阳", "袁媛", "邓辉", "许诺",
        "傅瑶", "沈毅", "曾丹", "彭博", "吕薇 ", "はると", "ゆうと", "そうた",
        "ひなた", "れん", "さくら", "あおい", "ゆい", "みお", "りこ", "たくみ",
        "かいと", "ハルカ", "ユウキ", "ソラ", "ミサキ", "ケンタ", "アヤカ", "リョウ",
        "ナナミ", "ショウ", "ヒカリ", "민준", "서연", "도윤", "지우", "하준",
        "서윤", "시우", "하은", "주원", "지민", "예준", "수아", "건우",
        "지아", "현우", "다은", "우진", "채원", "선우", "유나",
    ];

    /// <summary>
    /// The first 62 entries, James to Kathleen, match the general pool's in the same order, so
    /// AllNames yields them twice, and before a shuffle a cursor below 62 gives the same name from
    /// either pool.
    /// </summary>
    private static readonly string[] s_nameListRestrictedAuthored =
    [
        "James", "John", "Robert", "Michael", "William", "David", "Richard", "Joseph",
        "Thomas", "Charles", "Christopher", "Daniel", "Matthew", "Anthony", "Mark", "Donald",
        "Steven", "Paul", "Andrew", "Joshua", "Kenneth", "Kevin", "Brian", "George",
        "Timothy", "Ronald", "Jason", "Edward", "Jeffrey", "Ryan", "Jacob", "Gary",
        "Mary", "Patricia", "Jennifer", "Linda", "Elizabeth", "Barbara", "Susan", "Jessica",
        "Sarah", "Karen", "Lisa", "Nancy", "Betty", "Margaret", "Sandra", "Ashley",
        "Kimberly", "Emily", "Donna", "Michelle", "Carol", "Amanda", "Melissa", "Deborah",
        "Stephanie", "Rebecca", "Laura", "Sharon", "Cynthia", "Kathleen", "MowMaster", "GrassHopper",
        "TurboTrim", "BladeRunner", "LawnRanger", "ClipperKing", "HedgeHog", "SodBuster", "GreenMachine", "WeedWhacker",
        "DeckBoss", "RidingHigh", "FuelFrenzy", "MulchMonster", "TurfTitan", "CuttingEdge", "GrassWhisperer", "ThrottleQueen",
        "MowZilla", "RevHead", "NitroNana", "SpeedySue", "DustDevil", "RoadRunner", "ChromeDome", "SparkPlug",
        "PistonPete", "GearGrinder", "TrackStar", "PitStop", "DriftKing", "Burnout", "RapidRick", "SlickSam",
        "ZoomZoe", "FastFreddie", "DashDan", "QuickQuinn", "SwiftSteve", "BoltBetty", "RocketRon", "BlazeBella",
        "TurboTina", "Vroom", "Dynamo", "Comet", "Meteor", "Thunder", "Lightning", "Cyclone",
        "Tornado", "Maverick", "Blitz", "Nova", "Jet", "Rascal", "Bandit", "Ace",
        "Viper", "Falcon", "Hawk", "Raptor", "Panther", "Cheetah", "Jaguar", "Mustang",
        "Stallion", "Bronco", "Grizzly", "Wolfie", "Foxy", "Badger", "Otter", "Ferret",
        "Moose", "Bison", "Rhino", "Hippo", "Gecko", "Iguana", "Cobra", "Python",
        "Mamba", "Scorpio", "Hornet", "Wasp", "Bumblebee", "Ladybug", "Firefly", "Cricket",
        "Beetle", "Mantis", "Pixel", "Glitch", "Byte", "Turbo", "Nitro", "Diesel",
        "Octane", "Gasket", "Sprocket", "Widget", "Gizmo", "Gadget", "Rusty", "Dusty",
        "Sandy", "Mossy", "Clover", "Daisy", "Buttercup", "Dandelion", "Thistle", "Fern",
        "Ivy", "Willow", "Maple", "Acorn", "Pebble", "Boulder", "Rocky", "Stormy",
        "Sunny", "Breezy", "Frosty", "Blaze", "Ember", "Cinder", "Ashes", "Smokey",
        "Ziggy", "Iggy", "Bingo", "Bongo", "Dizzy", "Fizzy", "Buzzy", "Zippy",
        "Skippy", "Scooter", "Rover", "Chomper", "Muncher", "Nibbles", "Sprout", "Sprinkler",
        "Rake", "Shears", "Trimmer", "Edger", "Hedger", "Alex A.", "Alex.D", "Sam B.",
        "Sam.L", "Jamie C.", "Jamie.W", "Chris D.", "Chris.G", "Taylor E.", "Taylor.P", "Jordan F.",
        "Jordan.C", "Casey G.", "Casey.K", "Morgan H.", "Morgan.T", "Riley J.", "Riley.F", "Avery K.",
        "Avery.N", "Quinn L.", "Quinn.B", "Drew M.", "Drew.J", "Robin N.", "Robin.S", "Kim P.",
        "Kim.E", "Lee R.", "Lee.M", "Max S.", "Max.A", "Ben T.", "Ben.H", "Tom W.",
        "Tom.R", "Amy A.", "Amy.D", "Zoe B.", "Zoe.L", "Mia C.", "Mia.W", "Leo D.",
        "Leo.G", "Eva E.", "Eva.P", "Ian F.", "Ian.C", "Ada G.", "Ada.K", "Kai H.",
        "Kai.T", "Noa J.", "Noa.F", "Eli K.", "Eli.N", "Ivy L.", "Ivy.B",
    ];

    /// <summary>
    /// Static initialisers run in textual order, so the working copies must stay below the authored
    /// arrays; above them, Clone would be called on null and the type would fail to load.
    /// </summary>
    private static string[] s_nameList = (string[])s_nameListAuthored.Clone();
    private static string[] s_nameListRestricted = (string[])s_nameListRestrictedAuthored.Clone();
    /// <summary>
    /// Between calls this lies from 0 to 270, the last index of the longer list, so it can be out
    /// of range for the general pool.
    /// </summary>
    private static int s_currentIndex;

    /// <summary>
    /// The static constructor runs before the first method call or static field access, so the
    /// reset is registered before the cursor or the clones can change.
    /// </summary>
    static RandomAINameManager() => World.RegisterStaticReset(ResetClassState);

    /// <summary>Seeds the shared generator when <paramref name="newSeed"/> is positive, then shuffles both pools in place.</summary>
    public static void ShuffleList(int newSeed)
    {
        // Zero or a negative seed leaves the generator in its present state.
        if (newSeed > 0)
            SharedRandom.InitState(newSeed);
        // The shuffle starts from the order the last one left, and the cursor stays where it is,
        // so a seed repeats a run of names only from the same order and cursor, as after a reset.
        s_nameList.Shuffle();
        s_nameListRestricted.Shuffle();
    }

    public static string GetRandomName() => Next(s_nameList);

    /// <summary>Both pools as authored, so the fonts can load every character a name may hold.</summary>
    internal static IEnumerable<string> AllNames() => s_nameListAuthored.Concat(s_nameListRestrictedAuthored);

    public static string GetRandomNameRestricted() => Next(s_nameListRestricted);

    /// <summary>The entry at the cursor, then the cursor moves on; a cursor left past this list's end by the longer one starts it over.</summary>
    private static string Next(string[] names)
    {
        // With the cursor at 260 after restricted draws, a general draw finds 260 >= 255, returns
        // entry 0 and leaves the cursor at 1, where the next restricted draw also reads.
        if (s_currentIndex >= names.Length)
            s_currentIndex = 0;
        string name = names[s_currentIndex];
        s_currentIndex++;
        // Wrapping now and not only at the next call matters to the other pool: after general
        // entry 254 the cursor goes to 0, so a restricted draw that follows gives entry 0, not
        // 255.
        if (s_currentIndex >= names.Length)
            s_currentIndex = 0;
        return name;
    }

    private static void ResetClassState()
    {
        // Fresh clones undo every earlier shuffle; a new static field that changes at run time
        // needs its starting value put back here too.
        s_nameList = (string[])s_nameListAuthored.Clone();
        s_nameListRestricted = (string[])s_nameListRestrictedAuthored.Clone();
        s_currentIndex = 0;
    }
}
