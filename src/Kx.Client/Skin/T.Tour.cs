namespace Kx.Skin;

// The guided tour's texts: for each toured area its steps, each a list of paragraphs. They exist in
// Vietnamese only, so the English table shows them as they are, and they are built afresh on every call
// so that the tour may split and keep them without touching the next caller's copy.
public partial class T
{
    /// <summary>The tour of the city's regions on the region map: six steps, the first of four paragraphs.</summary>
    public string[][] getTextMiniMap() =>
    [
        [
            "Chào mừng bạn đến với thành phố Kolvex!",
            "Đây là bản đồ thành phố. Thành phố có nhiều khu vực để bạn khám phá.",
            "Khu giải trí là nơi bạn có thể đánh bài, chơi cờ và xem đua thú cùng bạn bè.",
            "Ở khu giải trí còn có tòa thị chính, nơi bạn có thể gặp ông thị trưởng.",
        ],
        [
            "Nông trại là nơi bạn có thể trồng cây, nuôi gà, nuôi heo, nuôi bò và thả cá.",
            "Hãy chăm sóc nông trại thật tốt để thu hoạch và kiếm thêm tiền nhé.",
        ],
        [
            "Khu mua sắm có cửa hàng quần áo, cửa hàng thú nuôi và thẩm mỹ viện.",
            "Tại đây bạn có thể mua trang phục thật đẹp cho nhân vật của mình.",
        ],
        [
            "Khu sinh thái là nơi bạn có thể câu cá và thư giãn giữa thiên nhiên.",
            "Cá câu được có thể đem bán để kiếm thêm tiền.",
        ],
        [
            "Công viên là nơi mọi người gặp gỡ, trò chuyện và kết bạn.",
            "Bạn có thể tặng quà, tặng hoa cho bạn bè ở công viên.",
        ],
        [
            "Chúc bạn có những giây phút thật vui ở thành phố Kolvex!",
            "Hãy chọn một khu vực trên bản đồ để bắt đầu cuộc hành trình.",
        ],
    ];

    /// <summary>The entertainment area: the area itself, the city hall and the pet race track.</summary>
    public string[][] getTextMapScr() =>
    [
        [
            "Đây là khu giải trí, nơi có nhiều trò chơi hấp dẫn.",
            "Hãy cùng đi tham quan các địa điểm của khu giải trí nhé.",
        ],
        [
            "Đây là tòa thị chính, nơi làm việc của ông thị trưởng.",
            "Bạn hãy đi đến chỗ mũi tên để vào tòa thị chính.",
        ],
        [
            "Đây là trường đua thú, nơi bạn có thể xem đua và đặt cược.",
            "Bạn hãy đi đến chỗ mũi tên để vào trường đua thú.",
        ],
    ];

    /// <summary>The shopping area: the clothes shop, the pet shop and the beauty salon.</summary>
    public string[][] getTextMuaSam() =>
    [
        [
            "Chào mừng bạn đến khu mua sắm!",
            "Đây là cửa hàng quần áo, bạn hãy đi đến chỗ mũi tên để vào mua sắm.",
        ],
        [
            "Đây là cửa hàng thú nuôi, nơi bán những con thú cưng dễ thương.",
            "Thú cưng sẽ luôn đi theo bạn trên mọi nẻo đường.",
        ],
        [
            "Đây là thẩm mỹ viện, nơi bạn có thể đổi kiểu tóc và khuôn mặt.",
            "Hãy ghé thẩm mỹ viện để nhân vật của bạn thêm xinh đẹp.",
        ],
    ];

    /// <summary>The city hall's mayor and group keeper: one step of one paragraph.</summary>
    public string[][] getTextToaThiChinh() =>
    [
        [
            "Đây là tòa thị chính. Ông thị trưởng và người quản lý nhóm luôn sẵn lòng giúp đỡ bạn.",
        ],
    ];

    /// <summary>The farm road: the farm shop, buying seeds, choosing the quantity and entering one's own farm.</summary>
    public string[][] getTextFarmPath() =>
    [
        [
            "Đây là đường vào nông trại.",
            "Trước khi trồng cây, bạn cần mua hạt giống.",
            "Bạn hãy đi đến chỗ mũi tên để vào cửa hàng nông trại.",
        ],
        [
            "Đây là cửa hàng nông trại.",
            "Hãy chọn một loại hạt giống và bấm Mua.",
        ],
        [
            "Hãy nhập số lượng hạt giống bạn muốn mua.",
            "Hạt giống đã mua sẽ được cất vào kho giống.",
        ],
        [
            "Bạn đã có hạt giống rồi.",
            "Bạn hãy đi đến chỗ mũi tên để vào nông trại của mình.",
        ],
    ];

    /// <summary>
    /// The own farm: tilling a plot, choosing seeds, sowing and care, the cattle pen, the kitchen, the
    /// star-fruit tree, and the fish pond with the ATM that moves farm money to the main account.
    /// </summary>
    public string[][] getTextFarm() =>
    [
        [
            "Chào mừng bạn đến với nông trại của mình!",
            "Tại đây bạn có thể trồng cây, nuôi thú và nấu ăn.",
            "Trước hết, hãy chọn một ô đất trống.",
            "Bấm vào ô đất và chọn Làm đất để cuốc đất.",
            "Ô đất đã làm xong có thể gieo hạt giống.",
            "Hãy làm đất ở ô có mũi tên chỉ.",
        ],
        [
            "Bấm vào ô đất vừa làm xong để mở kho giống.",
            "Hãy chọn loại hạt giống bạn vừa mua để gieo.",
        ],
        [
            "Hạt giống đã được gieo, hãy tưới nước và bón phân để cây mau lớn.",
            "Khi cây chín, bấm vào cây để thu hoạch.",
        ],
        [
            "Đây là chuồng trại, nơi nuôi gà, heo và bò.",
            "Hãy cho thú ăn đều đặn và chữa bệnh khi chúng bị ốm.",
            "Thú lớn sẽ cho trứng và sữa để bạn đem bán hoặc nấu ăn.",
        ],
        [
            "Đây là nhà bếp, nơi bạn dùng nông sản để nấu các món ăn.",
        ],
        [
            "Đây là cây khế, hãy nâng cấp cây để có nhiều quả hơn.",
            "Khi khế chín, bạn có thể thu hoạch để nhận quà.",
        ],
        [
            "Đây là ao cá, nơi bạn có thể thả và nuôi cá.",
            "Tiền kiếm được ở nông trại nằm trong tài khoản nông trại.",
            "Hãy đến cây ATM để chuyển tiền nông trại sang tài khoản chính.",
        ],
    ];

    /// <summary>The clothes shop: meeting the seller, then choosing and buying clothes.</summary>
    public string[][] getTextShop() =>
    [
        [
            "Đây là cửa hàng quần áo.",
            "Bạn hãy đi đến chỗ mũi tên để gặp người bán hàng.",
        ],
        [
            "Hãy chọn bộ quần áo bạn thích để mặc thử.",
            "Bấm Mua để mua và mặc ngay bộ đồ mới.",
        ],
    ];

    /// <summary>
    /// The fishing area: its three areas by level, the rod, bait and ticket, the chat words that open the
    /// fishing shop and sell the catch, and leaving.
    /// </summary>
    public string[][] getTextFish() =>
    [
        [
            "Chào mừng bạn đến khu sinh thái!",
            "Khu sinh thái có ba khu câu cá dành cho các cấp độ khác nhau.",
        ],
        ["Đây là khu câu cá rô, dành cho người mới tập câu."],
        ["Đây là khu câu cá lóc, dành cho người câu đã có kinh nghiệm."],
        ["Đây là khu câu cá mập, dành cho các cao thủ câu cá."],
        ["Để câu cá, bạn cần có cần câu, mồi câu và vé câu cá."],
        ["Gõ \"cauca\" vào khung chat để mở cửa hàng bán đồ câu cá."],
        ["Gõ \"banca\" vào khung chat để bán số cá bạn câu được."],
        ["Chúc bạn câu được thật nhiều cá! Khi muốn rời đi, hãy quay lại lối ra của khu câu cá."],
    ];

    /// <summary>The one paragraph of an area's exit step.</summary>
    public string[] getTextOut() => ["Bạn có thể ra khỏi nơi này bằng cách đi đến nơi mũi tên chỉ"];
}
