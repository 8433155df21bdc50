/*
 * Holds the hint strings as one static array per language, with no logic of its own.
 * HintAdsManager keeps references to these same arrays, picks one by the device language and reads
 * it at GameManager.StageNum, so a row's position is its only link to a stage. It then passes the
 * text through ColourSymbolHints, which searches it for colour words, and shows it in the hint
 * panel. Row order, line breaks and the choice of colour words therefore matter as much as the
 * wording.
 */
namespace Purrzzle.Game.Hints;

/// <summary>
/// The hint of every stage in eleven languages, one row per stage index of
/// <see cref="Core.GameManager.StageOrder"/> (the answers are in <see cref="StageAnswers"/>).
/// "\n" starts a new line.
/// </summary>
public static class HintTexts
{
    /// <summary>
    /// The arrays below are sized by their initialisers, not by this number, so the compiler does
    /// not notice when one falls out of step. A new stage needs this raised, a row at the same
    /// index in each array, and matching entries in StageOrder and StageAnswers. A short array
    /// fails only at run time, with an IndexOutOfRangeException when that stage's hint is opened in
    /// that language.
    /// </summary>
    public const int Stages = 20;

    /// <summary>
    /// Serves also as the fallback: HintAdsManager reads these rows for a language without a
    /// column, and for the pseudo-language, which it then lengthens. Indexes start at 0 while the
    /// analytics names start at 1, so row 10 belongs to "stage11_start". That row spells out 5827,
    /// as the Japanese one does, so a new password means editing both.
    /// </summary>
    public static readonly string[] StageHintEn =
    {
        "Let's look under the bag",
        "Let's use items in places where the cat is likely to be",
        "Curtains can be removed. Let's use them somewhere as an item",
        "Let's use an item to bring down the balloon",
        "Let's find items that can cut thread! Let's check carefully outside the window",
        "Let's find items to break the wall",
        "Let's use two items to push the red button",
        "Let's rearrange the books. There's a hint outside the window for how to sort them",
        "There are five swords in all. Let's check carefully under the table, paintings, and clocks",
        "Grandmother wants to wash something",
        "A password is [5827]",
        "Is there anything that can fly? Let's check carefully outside the window",
        "- In the flower of the watered bud\n- In the red lamp\n- Behind the cushion\n- Under the carpet\n- In the dresser",
        "Let's search carefully around the middle of the right side of the screen",
        "Don't look at the sun with binoculars! As you open the window, the sun rises gradually",
        "Let's examine the paintings more carefully than usual",
        "The cat is right there",
        "You can only look for the key number inside the room",
        "The pages of the picture book can also be turned in the opposite direction",
        "When you hit the machine with a certain timing, the cat moves a bit. If you hit it too much, it will break, so let's check how many times you can hit it.",
    };

    /// <summary>
    /// Colour words are looked for anywhere in these rows, since Japanese puts no spaces between
    /// words: 赤い in row 6 is found by 赤. That adds a line of symbols only when the setting is on
    /// and the row's stage has a palette. In row 12 the ・ is an ordinary character and the "\n"
    /// alone makes the list. Row 10 gives the keyword CAT along with the number.
    /// </summary>
    public static readonly string[] StageHintJp =
    {
        "袋の下を見てみよう",
        "猫がいそうな場所でアイテムを使ってみよう",
        "カーテンは外せるよ。アイテムとしてどこかで使ってみよう",
        "アイテムを使って風船を落とそう",
        "糸を切れるアイテムを探そう！窓の外もよく見てみよう",
        "壁を壊せるアイテムを探そう",
        "2つのアイテムを使って赤いボタンを押そう",
        "本を並べ替えよう。並べ方のヒントは窓の外にあるよ",
        "剣は全部で5本。テーブルの下や絵、時計をよく調べてみよう",
        "おばあさんは何かを洗濯したいみたい",
        "パスワードは5827だよ。キーワードにはCATと入れてみよう",
        "空を飛べるものはないかな？窓の外をよく見てみよう",
        "・水をあげたつぼみの花の中\n・赤い電気の中\n・クッションの裏\n・カーペットの裏\n・タンスの中",
        "画面の右側の真ん中あたりをよく探してみよう",
        "双眼鏡で太陽を見ちゃダメ！\n窓を開けると、太陽はだんだん昇っていくよ",
        "いつもより絵をよく調べてみよう",
        "猫はすぐそこにいるよ",
        "鍵の番号は部屋の中だけで探してね",
        "絵本のページは反対向きにもめくれるよ",
        "タイミングよく機械を叩くと、猫が少し動くよ。\n叩きすぎると壊れちゃうから、何回叩けるか確かめよう。",
    };

    /// <summary>Short hints of their own, not sentence-by-sentence translations.</summary>
    public static readonly string[] StageHintChS =
    {
        "点击可以藏东西的地方",
        "在猫咪可能在的地方使用道具",
        "拉开窗帘，窗帘杆可以当道具使用",
        "用道具让气球掉下来",
        "找到能剪断绳子的道具，注意窗外",
        "找到能打破墙壁的道具",
        "用两个道具按住红色按钮",
        "按颜色顺序排列书本，提示在窗外",
        "一共有5把剑：查看桌子下、画和时钟",
        "奶奶想要洗东西",
        "密码提示在时钟上",
        "找找能飞的东西，注意窗外",
        "- 浇过水的花苞开出的花里\n- 红色台灯里\n- 坐垫后面\n- 地毯下面\n- 柜子里",
        "", // this stage shows its answer instead
        "不要用望远镜看太阳！打开窗户，等太阳慢慢升高",
        "仔细查看墙上的画",
        "猫咪就在眼前",
        "开锁的数字只在房间里找",
        "绘本也可以往回翻",
        "找到2个游戏币，并将2个游戏币放入娃娃机",
    };

    /// <summary>
    /// The traditional forms matter beyond style: ColourSymbolHints looks here for 紅, 黃, 藍, 綠 and
    /// 紫, so a simplified 红 pasted in would count as no colour. Row 13 belongs to the stage that
    /// shows only its answer, yet SetHintLang reads the row before hiding the text, so it has to
    /// stay in place; without it rows 14 to 19 would also move to the wrong stages.
    /// </summary>
    public static readonly string[] StageHintChT =
    {
        "看看袋子底下吧",
        "在貓咪可能會在的地方使用道具吧",
        "窗簾可以拆下來。把它當作道具在某個地方使用吧",
        "使用道具讓氣球降下來吧",
        "找找能剪斷線的道具吧！仔細看看窗外吧",
        "找找能打破牆壁的道具吧",
        "使用兩個道具按下紅色按鈕吧",
        "把書重新排列吧。排列方法的提示在窗外",
        "劍一共有五把。仔細查看桌子底下、畫和時鐘吧",
        "奶奶想要洗東西",
        "密碼的提示在時鐘上\nKeyword Search = CAT",
        "有沒有能飛的東西呢？仔細看看窗外吧",
        "- 澆過水的花苞開出的花裡\n- 紅色檯燈裡\n- 坐墊後面\n- 地毯下面\n- 櫃子裡",
        "仔細搜尋畫面右側中間附近吧",
        "不要用望遠鏡看太陽！打開窗戶後，太陽會慢慢升起",
        "比平常更仔細地查看畫作吧",
        "貓咪就在那裡",
        "鑰匙的號碼只能在房間裡找",
        "繪本的書頁也可以往反方向翻",
        "在某個時機敲打機器，貓咪會稍微移動。敲太多次機器會壞掉，所以確認一下可以敲幾次吧。",
    };

    /// <summary>
    /// Colours are found by a stem at the start of a word, so either gender counts: rojo in row 6
    /// and roja in row 12 both match "roj". A synonym such as colorado would not. In row 10 the
    /// keyword line stays in Latin capitals, on its own line after the "\n".
    /// </summary>
    public static readonly string[] StageHintSp =
    {
        "Miremos debajo de la bolsa",
        "Usemos objetos en los lugares donde probablemente esté el gato",
        "Las cortinas se pueden quitar. Usémoslas en algún sitio como objeto",
        "Usemos un objeto para bajar el globo",
        "¡Busquemos objetos que puedan cortar el hilo! Miremos bien fuera de la ventana",
        "Busquemos objetos para romper la pared",
        "Usemos dos objetos para pulsar el botón rojo",
        "Ordenemos los libros. Fuera de la ventana hay una pista sobre cómo colocarlos",
        "Hay cinco espadas en total. Miremos bien debajo de la mesa, en los cuadros y en los relojes",
        "La abuela quiere lavar algo",
        "La pista de la contraseña está en el reloj\nKeyword Search = CAT",
        "¿Hay algo que pueda volar? Miremos bien fuera de la ventana",
        "- En la flor del capullo regado\n- En la lámpara roja\n- Detrás del cojín\n- Debajo de la alfombra\n- En la cómoda",
        "Busquemos con atención por el centro del lado derecho de la pantalla",
        "¡No mires el sol con los prismáticos! Al abrir la ventana, el sol va subiendo poco a poco",
        "Examinemos los cuadros con más atención de lo normal",
        "El gato está justo ahí",
        "El número clave solo se puede buscar dentro de la habitación",
        "Las páginas del libro ilustrado también se pueden pasar en sentido contrario",
        "Si golpeas la máquina en el momento justo, el gato se mueve un poco. Si la golpeas demasiado, se romperá, así que comprobemos cuántas veces se puede golpear.",
    };

    public static readonly string[] StageHintFr =
    {
        "Regardons sous le sac",
        "Utilisons des objets aux endroits où le chat pourrait se trouver",
        "Les rideaux peuvent être enlevés. Utilisons-les quelque part comme objet",
        "Utilisons un objet pour faire descendre le ballon",
        "Trouvons des objets qui peuvent couper le fil\u00A0! Regardons bien par la fenêtre",
        "Trouvons des objets pour casser le mur",
        "Utilisons deux objets pour appuyer sur le bouton rouge",
        "Rangeons les livres autrement. Un indice sur l'ordre à suivre se trouve dehors, par la fenêtre",
        "Il y a cinq épées en tout. Regardons bien sous la table, les tableaux et les horloges",
        "Grand-mère veut laver quelque chose",
        "L'indice du mot de passe est sur l'horloge\nKeyword Search = CAT",
        "Y a-t-il quelque chose qui peut voler\u00A0? Regardons bien par la fenêtre",
        "- Dans la fleur du bouton arrosé\n- Dans la lampe rouge\n- Derrière le coussin\n- Sous le tapis\n- Dans la commode",
        "Cherchons bien vers le milieu du côté droit de l'écran",
        "Ne regarde pas le soleil avec les jumelles\u00A0! Quand tu ouvres la fenêtre, le soleil monte peu à peu",
        "Examinons les tableaux plus attentivement que d'habitude",
        "Le chat est juste là",
        "Le code ne se cherche qu'à l'intérieur de la pièce",
        "Les pages du livre d'images peuvent aussi se tourner dans l'autre sens",
        "Si tu frappes la machine au bon moment, le chat bouge un peu. Si tu frappes trop, elle se cassera, alors vérifions combien de fois on peut la frapper.",
    };

    /// <summary>
    /// Declined colours are found because the stem opens the word: roten in rows 6 and 12 matches
    /// "rot", and capitals make no difference. A compound that ends in the colour, such as
    /// dunkelrot, is not found, so a hint that needs its symbols has to use the plain word.
    /// </summary>
    public static readonly string[] StageHintGe =
    {
        "Schauen wir unter die Tasche",
        "Benutzen wir Gegenstände an Orten, an denen die Katze sein könnte",
        "Die Vorhänge lassen sich abnehmen. Benutzen wir sie irgendwo als Gegenstand",
        "Holen wir den Ballon mit einem Gegenstand herunter",
        "Suchen wir etwas, das den Faden durchschneiden kann! Schauen wir genau aus dem Fenster",
        "Suchen wir etwas, womit man die Wand einschlagen kann",
        "Drücken wir den roten Knopf mit zwei Gegenständen",
        "Ordnen wir die Bücher neu. Draußen vor dem Fenster gibt es einen Hinweis, wie man sie sortiert",
        "Es gibt insgesamt fünf Schwerter. Sehen wir unter dem Tisch, bei den Bildern und den Uhren genau nach",
        "Oma möchte etwas waschen",
        "Der Hinweis auf das Passwort ist auf der Uhr\nKeyword Search = CAT",
        "Gibt es etwas, das fliegen kann? Schauen wir genau aus dem Fenster",
        "- In der Blüte nach dem Gießen\n- In der roten Lampe\n- Hinter dem Kissen\n- Unter dem Teppich\n- In der Kommode",
        "Suchen wir genau um die Mitte der rechten Bildschirmseite herum",
        "Schau nicht mit dem Fernglas in die Sonne! Wenn du das Fenster öffnest, steigt die Sonne langsam höher",
        "Untersuchen wir die Bilder genauer als sonst",
        "Die Katze ist genau da",
        "Nach der Zahl für das Schloss kannst du nur im Zimmer suchen",
        "Die Seiten des Bilderbuchs lassen sich auch in die andere Richtung umblättern",
        "Schlägst du im richtigen Moment gegen den Automaten, bewegt sich die Katze ein wenig. Schlägst du zu oft, geht er kaputt: finden wir heraus, wie oft es geht.",
    };

    /// <summary>
    /// The strings are stored in reading order; an editor that lays them out right to left may show
    /// the "\n" and hyphens of row 12 elsewhere, but their order in the file is what counts.
    /// Colours are matched anywhere in a word, so الأحمر in row 6 is found by حمر. A vowel mark
    /// placed between those letters would break the match, so colour words are best left
    /// unvowelled.
    /// </summary>
    public static readonly string[] StageHintAr =
    {
        "لننظر تحت الكيس",
        "لنستخدم الأدوات في الأماكن التي يُحتمل أن تكون القطة فيها",
        "يمكن إزالة الستائر. لنستخدمها في مكان ما كأداة",
        "لنستخدم أداة لإنزال البالون",
        "لنبحث عن أدوات يمكنها قطع الخيط! لننظر جيدًا خارج النافذة",
        "لنبحث عن أدوات لكسر الجدار",
        "لنستخدم أداتين للضغط على الزر الأحمر",
        "لنُعِد ترتيب الكتب. يوجد خارج النافذة تلميح لطريقة ترتيبها",
        "هناك خمسة سيوف في المجموع. لنبحث جيدًا تحت الطاولة وفي اللوحات والساعات",
        "الجدة تريد أن تغسل شيئًا",
        "تلميح كلمة المرور على الجدار",
        "هل هناك شيء يمكنه الطيران؟ لننظر جيدًا خارج النافذة",
        "- في زهرة البرعم بعد سقيه\n- في المصباح الأحمر\n- خلف الوسادة\n- تحت السجادة\n- في أدراج الخزانة",
        "لنبحث جيدًا حول منتصف الجانب الأيمن من الشاشة",
        "لا تنظر إلى الشمس بالمنظار! عندما تفتح النافذة، ترتفع الشمس تدريجيًا",
        "لنفحص اللوحات بعناية أكثر من المعتاد",
        "القطة هناك أمامك مباشرةً",
        "لا يمكنك البحث عن الرقم السري إلا داخل الغرفة",
        "يمكن أيضًا قلب صفحات الكتاب المصوّر في الاتجاه المعاكس",
        "عندما تضرب الآلة في توقيت معيّن، تتحرك القطة قليلًا. إذا ضربتها كثيرًا فستنكسر، لذا لنتحقق من عدد المرات التي يمكن ضربها فيها.",
    };

    /// <summary>
    /// The one Portuguese column, read for SystemLanguage.Portuguese whatever the region. The stem
    /// "vermelh" covers both vermelho in row 6 and vermelha in row 12.
    /// </summary>
    public static readonly string[] StageHintPo =
    {
        "Vamos olhar embaixo da sacola",
        "Vamos usar itens nos lugares onde o gato provavelmente está",
        "As cortinas podem ser retiradas. Vamos usá-las em algum lugar como item",
        "Vamos usar um item para fazer o balão descer",
        "Vamos procurar itens que possam cortar a linha! Vamos olhar bem do lado de fora da janela",
        "Vamos procurar itens para quebrar a parede",
        "Vamos usar dois itens para apertar o botão vermelho",
        "Vamos reorganizar os livros. Há uma dica do lado de fora da janela sobre como ordená-los",
        "Há cinco espadas no total. Vamos olhar bem embaixo da mesa, nos quadros e nos relógios",
        "A vovó quer lavar alguma coisa",
        "A dica da senha está no relógio\nKeyword Search = CAT",
        "Há algo que possa voar? Vamos olhar bem do lado de fora da janela",
        "- Na flor do botão regado\n- Na luminária vermelha\n- Atrás da almofada\n- Debaixo do tapete\n- Na cômoda",
        "Vamos procurar com atenção perto do meio do lado direito da tela",
        "Não olhe para o sol com o binóculo! Ao abrir a janela, o sol vai subindo aos poucos",
        "Vamos examinar os quadros com mais atenção do que o normal",
        "O gato está bem ali",
        "Você só pode procurar o número do cadeado dentro do quarto",
        "As páginas do livro ilustrado também podem ser viradas no sentido contrário",
        "Se você bater na máquina no momento certo, o gato se mexe um pouco. Se bater demais, ela quebra, então vamos ver quantas vezes dá para bater.",
    };

    /// <summary>
    /// Case endings do not hide a colour: красную in row 6 and красной in row 12 both match "красн"
    /// at the start of the word. For yellow and green the stems accept е as well as ё, so either
    /// spelling may be used in a hint.
    /// </summary>
    public static readonly string[] StageHintRu =
    {
        "Давай заглянем под пакет",
        "Давай используем предметы там, где, скорее всего, прячется кошка",
        "Шторы можно снять. Давай используем их где-нибудь как предмет",
        "Давай спустим воздушный шарик с помощью предмета",
        "Давай найдём предметы, которыми можно перерезать нитку! Внимательно посмотрим за окно",
        "Давай найдём предметы, чтобы разбить стену",
        "Давай нажмём на красную кнопку с помощью двух предметов",
        "Давай переставим книги. Подсказка, как их расставить, есть за окном",
        "Всего мечей пять. Внимательно осмотрим место под столом, картины и часы",
        "Бабушка хочет что-то постирать",
        "Подсказка к паролю — на часах\nKeyword Search = CAT",
        "Есть ли что-нибудь, что умеет летать? Внимательно посмотрим за окно",
        "- В цветке политого бутона\n- В красной лампе\n- За подушкой\n- Под ковром\n- В комоде",
        "Внимательно поищем в середине правой части экрана",
        "Не смотри на солнце в бинокль! Когда откроешь окно, солнце будет постепенно подниматься",
        "Рассмотрим картины внимательнее, чем обычно",
        "Кошка прямо здесь",
        "Кодовое число можно искать только внутри комнаты",
        "Страницы книжки с картинками можно листать и в обратную сторону",
        "Ударь по автомату в нужный момент, и кошка немного сдвинется. Если бить слишком часто, он сломается: проверь, сколько раз можно.",
    };

    /// <summary>
    /// Red is found by the single syllable 빨, anywhere in the text, which covers 빨간 in rows 6 and
    /// 12 as well as 빨강. It is also in 빨래하고, "to do laundry", in row 9; that counts as a colour
    /// only if the row's stage has a palette, so check ByStage before using such words in a
    /// colour-coded room.
    /// </summary>
    public static readonly string[] StageHintKo =
    {
        "봉투 밑을 살펴보자",
        "고양이가 있을 것 같은 곳에 아이템을 사용해 보자",
        "커튼은 떼어 낼 수 있어. 아이템으로 어딘가에 사용해 보자",
        "아이템을 사용해서 풍선을 떨어뜨리자",
        "실을 자를 수 있는 아이템을 찾자! 창문 밖을 잘 살펴보자",
        "벽을 부술 수 있는 아이템을 찾자",
        "아이템 두 개를 사용해서 빨간 버튼을 누르자",
        "책을 다시 정리하자. 정리하는 방법의 힌트는 창문 밖에 있어",
        "검은 모두 다섯 자루야. 탁자 밑, 그림, 시계를 잘 살펴보자",
        "할머니가 무언가를 빨래하고 싶어 해",
        "비밀번호 힌트는 시계에 있어\nKeyword Search = CAT",
        "날 수 있는 것이 있을까? 창문 밖을 잘 살펴보자",
        "- 물을 준 꽃봉오리의 꽃 속\n- 빨간 램프 속\n- 쿠션 뒤\n- 카펫 밑\n- 서랍장 속",
        "화면 오른쪽 가운데 근처를 잘 찾아보자",
        "쌍안경으로 태양을 보면 안 돼! 창문을 열면 태양이 조금씩 떠올라",
        "평소보다 그림을 더 자세히 살펴보자",
        "고양이는 바로 저기 있어",
        "자물쇠 번호는 방 안에서만 찾을 수 있어",
        "그림책 페이지는 반대 방향으로도 넘길 수 있어",
        "정해진 타이밍에 기계를 치면 고양이가 조금 움직여. 너무 많이 치면 고장 나니까 몇 번까지 칠 수 있는지 확인해 보자.",
    };
}
