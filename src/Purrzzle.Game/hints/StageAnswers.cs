/*
 * Holds the written solutions to the game's stages and serves them as one string array per
 * language. The texts are entered by stage in ByStage, and when the class is initialised Column
 * turns that table on its side, picking one language from every block. The stage name does not
 * survive this step, so position alone links a text to its stage: index 4 means Tarai in ByStage
 * and in all the language arrays. Static fields are initialised from top to bottom, so the table
 * has to stay above the arrays built from it. Nothing is computed after that, and a lookup is a
 * plain array index.
 */
namespace Purrzzle.Game.Hints;

/// <summary>
/// The step-by-step answer of every stage in the eleven hint languages, one block per stage in the
/// order of <see cref="Core.GameManager.StageOrder"/>. Each answer walks through its room as built, in
/// the order of the room's walkthrough test, so a change to a room is a change to its block here.
/// "\n" starts a new line.
/// </summary>
public static class StageAnswers
{
    /// <summary>One stage's answer in each hint language; a language left out reads the English.</summary>
    public sealed record Answer(string Stage, string En, string ChS,
        string Jp = null, string ChT = null, string Sp = null, string Fr = null, string Ge = null,
        string Ar = null, string Po = null, string Ru = null, string Ko = null);

    /// <summary>
    /// Inserting, removing or moving a block shifts the index of every block after it in all
    /// languages at once, so the order has to change together with the stage order. The named
    /// arguments matter because the parameters are all strings and ChS comes second in the record,
    /// before Jp: a text passed by position could land in the wrong language and still compile.
    /// Digits in a text are facts of the room and must agree across languages. Both number codes
    /// are read in the order red, yellow, green, purple: 5, 8, 2, 7 gives 5827 in Amazon, and 3, 5,
    /// 8, 2 gives 3582 in Nozoki.
    /// </summary>
    public static readonly Answer[] ByStage =
    {
        new("Fukuro",
            En: "1. Tap the paper bag on the floor\n2. When the bag lifts, tap the cat under it",
            ChS: "1. 点击地上的纸袋\n2. 纸袋被拿起后，点击下面的猫咪"),

        new("Jarashi",
            En: "1. Tap the right arrow to go to the other wall\n2. Tap the cat teaser in the toy basket\n3. Tap the left arrow to go back to the sofa\n4. Drag the teaser onto the sofa\n5. When the cat jumps out, tap it",
            ChS: "1. 点击右箭头，去另一面墙\n2. 点击篮子里的逗猫棒，拿到道具\n3. 点击左箭头，回到沙发这边\n4. 把逗猫棒拖到沙发上\n5. 猫咪跳到沙发上后，点击猫咪"),

        new("NezuTori",
            En: "1. Open the curtain and take the tension rod it hangs on\n2. Drag the rod onto the mouse hole to pull the traps out\n3. Tap the mouse hole, then tap the cat that comes out",
            ChS: "使用窗帘杆伸入老鼠洞，\n将老鼠夹取出，\n再点击老鼠洞即可找到猫咪"),

        new("Kikyuu",
            En: "1. Tap the dart in the dartboard to take it\n2. Drag the dart onto the balloon by the ceiling\n3. The balloon sinks and the cat lands on the rug\n4. Tap the cat",
            ChS: "1. 点击飞镖靶上的飞镖，拿到飞镖\n2. 把飞镖拖到天花板下的气球上\n3. 气球慢慢落下，猫咪落到地毯上\n4. 点击猫咪"),

        new("Tarai",
            En: "1. Tap the window to open it\n2. Tap the long shears outside to take them\n3. Drag the shears onto the red string to cut it\n4. Tap the bag, then tap the cat under it\nCareful: don't tap the bag before the string is cut",
            ChS: "1. 点击窗户，打开窗户\n2. 点击窗外的高枝剪，拿到道具\n3. 把高枝剪拖到红绳上，剪断绳子\n4. 点击袋子，袋子被拿走后点击猫咪\n注意：剪断绳子前不要点击袋子"),

        new("KabeHibi",
            En: "1. Open the chest's bottom drawer, take the scissors\n2. Drag them onto the red string round the doors\n3. Open the doors and take the hammer\n4. On the right wall, drag the hammer onto the crack\n5. Tap the cat in the hole",
            ChS: "1. 打开柜子最下面的抽屉，拿到剪刀\n2. 把剪刀拖到绑住柜门的红绳上\n3. 打开柜门，拿到锤子\n4. 去右边的墙，把锤子拖到裂缝上\n5. 墙被打破后，点击洞里的猫咪"),

        new("Ori",
            En: "1. Take the mug on the shelf and the iron ball\n2. Drag the mug onto the red button\n3. Drag the ball into the mug on the button\n4. The button stays down and the cage rises\n5. Tap the cat under the cage\nCareful: the ball alone rolls off the button",
            ChS: "1. 拿到架子上的杯子和地上的铁球\n2. 先把杯子拖到红色按钮上\n3. 再把铁球拖到按钮上的杯子里\n4. 按钮被压住，笼子升起来\n5. 点击笼子下的猫咪\n注意：不要把铁球直接放在按钮上"),

        new("Hondana",
            En: "1. On the right wall, look at the curtains of the house across the street\n2. Tap the books to take them off the shelves\n3. Put red, yellow, blue from the top in both halves of the bookcase\n4. When it opens, tap the cat",
            ChS: "1. 去右边的墙，看看窗外对面房子的窗帘\n2. 点击书架上的书，把书取下来\n3. 书架左右两边都从上到下放红、黄、蓝\n4. 书架打开后，点击猫咪"),

        new("KikiIppatsu",
            En: "1. Tap the cuckoo clock: take its sword\n2. Right wall: the sword under the table\n3. Open the grandfather clock: a sword\n4. Tap the painting 6 times: 2 swords\n5. Back left, drag the 5 swords onto the barrel\n6. Tap the cat as it falls back",
            ChS: "1. 点击布谷鸟钟，小门打开后拿到剑\n2. 去右边的墙，拿到桌子下的剑\n3. 打开落地钟的门，拿到钟摆旁的剑\n4. 点击画6次，画掉下来后拿到2把剑\n5. 回到木桶这边，把5把剑拖到木桶上\n6. 猫咪飞出来又落下时，点击猫咪"),

        new("Momo",
            En: "1. Take the T-shirt from the laundry basket\n2. Drag the T-shirt onto the grandmother\n3. She washes it and a big peach floats by\n4. Take the kitchen knife from the shelf\n5. Drag the knife onto the peach\n6. Tap the cat inside the peach\nCareful: don't use the knife on the grandmother",
            ChS: "1. 点击洗衣篮上的T恤，拿到道具\n2. 把T恤拖到奶奶身上\n3. 奶奶去河边洗衣服，大桃子漂了过来\n4. 点击架子上的菜刀，拿到道具\n5. 把菜刀拖到河里的桃子上\n6. 桃子切开后，点击里面的猫咪\n注意：不要把菜刀用在奶奶身上"),

        new("Amazon",
            En: "1. Tap the computer on the desk\n2. The clock's coloured hours are the code: red 5, yellow 8, green 2, purple 7\n3. Tap the search letters to spell C, A, T\n4. Tap \"Buy now\"\n5. Tap the box the delivery man leaves\n6. Tap the cat in the box",
            ChS: "1. 点击桌上的电脑\n2. 时钟上彩色的数字就是密码，按红、黄、绿、紫输入5827\n3. 点击搜索框的字母，输入C、A、T\n4. 点击“立即购买”\n5. 快递员放下纸箱后，点击纸箱\n6. 点击箱子里的猫咪"),

        new("Kintoun",
            En: "1. Tap the window to slide it open\n2. Tap the little cloud outside to take it\n3. Drag the cloud onto the shrine shelf with the cat\n4. The cloud carries you up to the cat\nCareful: the bat on the shelf knocks the pot down",
            ChS: "1. 点击窗户，拉开窗户\n2. 点击窗外的小云朵，拿到筋斗云\n3. 把筋斗云拖到猫咪所在的神龛上\n4. 坐着筋斗云飞上去，就能抓到猫咪\n注意：不要用球棒敲神龛，壶会掉下来"),

        new("Gacha",
            En: "1. Right wall: take the glass of water\n2. Open the drawers: a magic stone\n3. Tap the red lamp and the cushion: a stone each\n4. Left wall: a stone under the rug's corner\n5. Drag the glass onto the bud: a stone in the flower\n6. Drag the 5 stones onto the capsule machine\n7. Tap the cat when it comes out",
            ChS: "1. 去右边的墙，拿起柜子上的水杯\n2. 打开抽屉，拿到魔法石\n3. 点击红色台灯和坐垫，各拿到魔法石\n4. 回到左边，掀开地毯一角拿魔法石\n5. 把水杯拖到花苞上，开花后拿魔法石\n6. 把5颗魔法石拖到扭蛋机上\n7. 猫咪出来后，点击猫咪"),

        // Shown alone, in place of the hint.
        new("Wally",
            En: "Look carefully around the middle of the right side of the screen: our cat sits on the counter of the yarn stall. Tap it.",
            ChS: "在屏幕右侧中间的位置仔细查找。"),

        new("Sougan",
            En: "1. Take the binoculars from the table on the right\n2. Tap the window to open it\n3. The sun rises while the window is open: wait until it is clear of the hills (about 20 s)\n4. Drag the binoculars onto the open window\n5. Tap the cat on the branch\nCareful: the low sun blinds you",
            ChS: "1. 点击右边小桌上的望远镜，拿到道具\n2. 点击窗户，把窗户打开\n3. 窗户开着时太阳会慢慢升起，\n等太阳完全升过山丘（约20秒）\n4. 把望远镜拖到打开的窗户上\n5. 点击望远镜画面里树枝上的猫咪\n注意：太阳还低时用望远镜看会伤到眼睛"),

        new("Shoukan",
            En: "1. Tap the painting twice: it slides down two steps\n2. Take the red chalk behind it\n3. Drag the chalk onto the white mug on the table\n4. Take the chalk, now white\n5. Drag the white chalk onto the circle on the floor\n6. Tap the cat that is summoned\nCareful: don't draw the circle in red",
            ChS: "1. 点击墙上的画两次，画会滑下来两格\n2. 拿到画后面架子上的红色粉笔\n3. 把红色粉笔拖到桌上的白色杯子上\n4. 粉笔沾上白色颜料，变成白色粉笔\n5. 把白色粉笔拖到地上的魔法阵上\n6. 召唤出猫咪后，点击猫咪\n注意：不要用红色粉笔画魔法阵"),

        new("Millionaire",
            En: "The cat sits right there on the studio floor:\njust tap it.\nCareful: a confirmed final answer is always wrong",
            ChS: "猫咪就坐在演播室的地上，\n直接点击猫咪即可。\n注意：确认最终答案一定会答错"),

        new("Nozoki",
            En: "1. Tap the chest to see its lock of four coloured wheels\n2. Red 3 on the painting's sail, yellow 5 on the flowerpot\n3. Right wall: green 8 on the calendar, purple 2 on the mug\n4. Enter 3582 by colour: the lock opens\n5. Tap the chest, then the cat inside\nCareful: don't spy on the mansion",
            ChS: "1. 点击箱子，看看四色转轮的数字锁\n2. 画的帆上有红色3，花盆上有黄色5\n3. 右墙：日历上绿色8，杯子上紫色2\n4. 按颜色输入3582，锁就打开了\n5. 再点箱子，点击里面的猫咪\n注意：别用望远镜偷看豪宅"),

        new("Ehon",
            En: "1. Swipe the book to the right to turn back a page\n(or tap the folded corner at the bottom left)\n2. Turn back three pages, to the first page\n3. Tap the cat on the first page\nCareful: turning forward leads to a monster",
            ChS: "1. 向右滑动绘本，往回翻页\n（也可以点击左下角的折角）\n2. 往回翻三页，翻到第一页\n3. 点击第一页上的猫咪\n注意：往后翻会遇到怪物"),

        new("Crane",
            En: "1. Take the coin under the pouf's cushion and the one in the coin return\n2. Drag both coins onto the crane machine: two plays\n3. Then tap the machine 5 times: the cat drops out\n4. Tap the cat\nCareful: a 6th tap breaks the machine; the chocolate coin on the shelf is fake",
            ChS: "1. 退币口和坐墩的垫子下各有一枚游戏币\n2. 把两枚游戏币拖到娃娃机上，玩两次\n3. 再点击娃娃机5次，猫咪掉出来\n4. 点击掉出来的猫咪\n注意：点第6次机器会坏；架子上的巧克力币是假的"),
    };

    /// <summary>
    /// English is the one column whose fallback is itself, so a null here would stay null and would
    /// also reach each language that lacks its own text for that stage. That is why En is a
    /// required parameter of Answer.
    /// </summary>
    public static readonly string[] En = Column(a => a.En);
    /// <summary>
    /// No block passes Jp, so each element is the English string of the same stage: Jp[0] equals
    /// En[0]. Adding a Jp argument to a block is enough to change its element here.
    /// </summary>
    public static readonly string[] Jp = Column(a => a.Jp);
    /// <summary>
    /// ChS is required like En, so each block brings its own text. The line count can differ from
    /// the English: Sougan has 6 lines there and 7 here, because step 3 is broken in two. Line n of
    /// one language is therefore not always line n of another.
    /// </summary>
    public static readonly string[] ChS = Column(a => a.ChS);
    /// <summary>
    /// The fallback works stage by stage, not for the language as a whole. If only some blocks
    /// gained a ChT text, this column would mix those with English, and it would not borrow from
    /// ChS.
    /// </summary>
    public static readonly string[] ChT = Column(a => a.ChT);
    public static readonly string[] Sp = Column(a => a.Sp);
    public static readonly string[] Fr = Column(a => a.Fr);
    public static readonly string[] Ge = Column(a => a.Ge);
    public static readonly string[] Ar = Column(a => a.Ar);
    public static readonly string[] Po = Column(a => a.Po);
    public static readonly string[] Ru = Column(a => a.Ru);
    /// <summary>
    /// A further language needs an optional parameter on Answer and a column like this one, placed
    /// below ByStage.
    /// </summary>
    public static readonly string[] Ko = Column(a => a.Ko);

    /// <summary>
    /// Builds one language's array by running the selector over ByStage in order, so the result has
    /// the same length and the same indexes as the table. Only null falls back to English; an empty
    /// string counts as a text and is kept. ToArray runs the query at once, which makes each column
    /// a snapshot: replacing an element of ByStage later does not alter it. Called before ByStage
    /// is assigned, Select would throw on the null source, and the failed static initialisation
    /// would make the whole class unusable.
    /// </summary>
    private static string[] Column(Func<Answer, string> language) => ByStage.Select(a => language(a) ?? a.En).ToArray();
}
