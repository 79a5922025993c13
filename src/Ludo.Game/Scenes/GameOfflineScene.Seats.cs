using System.Numerics;
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Runtime.Animation;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tweens;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>
/// The four seats in the corners around the board: seats 2 and 3 above it, 1 and 4 below, each a
/// card with the player's picture and name, the turn timer ring, the dice with its turn marker,
/// and the cover that keeps the seat's controls from being touched while it waits.
/// </summary>
public static partial class GameOfflineScene
{
    public const float SeatWidth = 500f;
    public const float SeatHeight = 250f;
    public const float DiceSize = 140f;

    private const float SeatX = 270f;
    private const float SeatY = 665f;
    private const float AvatarFrameSize = 170f;

    private static readonly Rgba s_coverColour = new(0.03f, 0.02f, 0.1f, 0.5f);

    private readonly record struct SeatParts(Picture MyPicture, Picture MyBadge, Picture OtherBadge, List<Button> ProfileButtons);

    // On a landscape canvas the seats stand in two columns beside the board, each by its yard.
    private const float LandscapeSeatX = BoardSide / 2 + 40 + SeatWidth / 2;
    private const float LandscapeSeatY = 315f;

    /// <summary>Centre of a seat's card as an offset from the canvas centre.</summary>
    public static Vector2 SeatCentre(int seat) => new(seat is 1 or 2 ? -SeatX : SeatX, seat is 2 or 3 ? -SeatY : SeatY);

    /// <summary>Centre of a seat's card on a landscape canvas, as an offset from the canvas centre.</summary>
    public static Vector2 LandscapeSeatCentre(int seat) =>
        new(seat is 1 or 2 ? -LandscapeSeatX : LandscapeSeatX, seat is 2 or 3 ? -LandscapeSeatY : LandscapeSeatY);

    /// <summary>Centre of a seat's dice as an offset from the canvas centre.</summary>
    public static Vector2 DiceCentre(int seat) => SeatCentre(seat) + DiceInCard(seat);

    /// <summary>Centre of a seat's dice on a landscape canvas, as an offset from the canvas centre.</summary>
    public static Vector2 LandscapeDiceCentre(int seat) => LandscapeSeatCentre(seat) + DiceInCard(seat);

    private static Vector2 DiceInCard(int seat) => new(OuterSide(seat) * -112f, -8f);

    // The picture sits on the outer side of the card, the dice on the side towards the middle.
    private static float OuterSide(int seat) => seat is 1 or 2 ? -1f : 1f;

    private static SeatParts BuildSeats(SceneObject canvas, OfflineGameController controller)
    {
        var layer = Ui.Fill(canvas, "Seats");
        layer.SortLayer = SeatLayer;
        Picture? myPicture = null, myBadge = null, otherBadge = null;
        var profileButtons = new List<Button>(4);
        for (int seat = 1; seat <= 4; seat++)
        {
            var centre = SeatCentre(seat);
            var card = Ui.Picture(layer, "Seat " + seat, "ui/panel/dark", centre.X, centre.Y, SeatWidth, SeatHeight).SceneObject;
            card.GetComponent<Picture>()!.RaycastTarget = false;
            var wide = LandscapeSeatCentre(seat);
            Ui.InLandscape(card, Placement.At(wide.X, wide.Y));
            controller.Players.Add(card);

            float ax = OuterSide(seat) * 128f;
            const float ay = -22f;
            var ring = Ui.Picture(card, "Timer", "ui/ring", ax, ay, AvatarFrameSize + 36, AvatarFrameSize + 36, active: false);
            ring.FillMethod = FillMethod.Radial360;
            ring.Color = SeatPalette.Colour(seat);
            ring.RaycastTarget = false;
            controller.Timers.Add(ring);

            var profile = Ui.Picture(card, "Profile", "ui/frame/avatar", ax, ay, AvatarFrameSize, AvatarFrameSize);
            // Over the seat's cover: the profile panels open on either seat's turn.
            profile.SceneObject.SortLayer = 1;
            var profileButton = profile.SceneObject.AddComponent<Button>();
            profileButton.TargetGraphic = profile;
            profileButtons.Add(profileButton);
            controller.Playersprofilebtns.Add(profile.SceneObject);
            var picture = Ui.Picture(profile.SceneObject, "Avatar", LookCatalogue.DefaultAvatarKey, 0, 0, 148, 148);
            picture.RaycastTarget = false;
            picture.PreserveAspect = true;
            picture.Round = true;

            var plate = Ui.Picture(card, "NamePlate", "ui/pill/" + SeatPalette.Word(seat), ax, 92, 236, 54);
            plate.RaycastTarget = false;
            // White is unreadable on the yellow plate: that one carries dark text with a light edge.
            bool lightPlate = seat == 1;
            var name = Ui.Label(card, "Name", seat == 1 ? "User" : "Player " + seat, ax, 90, 220, 48, 34,
                lightPlate ? Rgba.Hex("#3B2600") : Rgba.White);
            name.MinFontSize = 20;
            name.Shadow = lightPlate ? new Rgba(1, 1, 1, 0.35f) : new Rgba(0, 0, 0, 0.45f);

            switch (seat)
            {
                case 1:
                    myPicture = picture;
                    controller.myPlayerName = name;
                    myBadge = Badge(profile.SceneObject, active: true);
                    break;
                case 2:
                    controller.Player2Avatar = picture;
                    controller.Player2Name = name;
                    break;
                case 3:
                    controller.Player3Avatar = picture;
                    controller.Player3Name = name;
                    controller.botPic = picture;
                    controller.botPlayerName = name;
                    otherBadge = Badge(profile.SceneObject, active: false);
                    break;
            }

            var dice = BuildDice(card, seat, DiceInCard(seat), controller);
            controller.Dice.Add(dice);
            controller.DiceFaceImage.Add(dice.FaceImage);

            var cover = Ui.Picture(card, "Cover", "ui/panel/dark", 0, 0, SeatWidth, SeatHeight);
            cover.Color = s_coverColour;
            controller.NotInteractable.Add(cover.SceneObject);
        }

        SetDiceDesigns(controller);
        controller.botpics = ComputerRoster.Pictures(200, 200);
        controller.botnames = ComputerRoster.NameList();
        controller.OtherPlayers = OpponentRoster.Pictures(200, 200);
        controller.OtherPlayerName = OpponentRoster.NameList();
        return new SeatParts(myPicture!, myBadge!, otherBadge!, profileButtons);
    }

    private static Picture Badge(SceneObject avatar, bool active)
    {
        var badge = Ui.Picture(avatar, "Badge", s_badges[0], 58, 58, 72, 72, active);
        badge.RaycastTarget = false;
        return badge;
    }

    /// <summary>
    /// One seat's dice: the press target, the spinning image (its "DiceAnimation" tumble and the
    /// design's frames), the face image and the turn marker. Every dice starts not pressable,
    /// with its marker hidden; the begin turn of the seat in play sets them.
    /// </summary>
    private static DiceObject BuildDice(SceneObject card, int seat, Vector2 at, OfflineGameController controller)
    {
        var root = Ui.Picture(card, "Dice", (Sprite?)null, at.X, at.Y, DiceSize, DiceSize);
        root.Color = Rgba.Clear;
        var o = root.SceneObject;

        var marker = Ui.Picture(o, "TurnMarker", "ui/turnmarker", 0, -112, 56, 70, active: false);
        marker.RaycastTarget = false;
        AddLoop(marker.SceneObject, "Bob", 0.9f, static (m, t) =>
            m.AnchoredPosition = new Vector2(0, -112 + 10f * MathF.Sin(t * MathF.Tau)));

        var spinPicture = Ui.Picture(o, "Spin", s_diceSpin[0][0], 0, 0, DiceSize, DiceSize, active: false);
        spinPicture.RaycastTarget = false;
        var tumble = spinPicture.SceneObject.AddComponent<AnimationPlayer>();
        tumble.AddState(new AnimationState(DiceObject.SpinState, (float)OfflineGameController.SpinSeconds, true, static (s, t) =>
        {
            s.RotationZ = -540f * t;
            s.Scale = new Vector2(1f + 0.14f * MathF.Sin(t * MathF.PI));
        }));

        var face = Ui.Picture(o, "Face", s_diceIdle[0], 0, 0, DiceSize, DiceSize);

        // The design's own animation cycles the spin image through that design's frames.
        var designs = o.AddComponent<AnimationPlayer>();
        for (int d = 1; d <= LookCatalogue.DiceDesignCount; d++)
        {
            var frames = s_diceSpin[d - 1];
            designs.AddState(new AnimationState(DiceAnimationTrigger.StateName(d), 0.4f, true, (_, t) =>
                spinPicture.Sprite = frames[Math.Min(LookCatalogue.DiceSpinFrameCount - 1, (int)(t * LookCatalogue.DiceSpinFrameCount))]));
        }
        var trigger = o.AddComponent<DiceAnimationTrigger>();
        trigger.offlinegameecontroller = controller;

        // The dice pops in when the match opens; on the opponent's dice the end of that pop is
        // where the staked match gives it the opponent's own design.
        var appear = o.AddComponent<AnimationPlayer>();
        appear.AddState(new AnimationState("Appear", 0.35f, false, static (a, t) =>
            a.Scale = new Vector2(Easing.Apply(Ease.OutBack, t))));
        appear.DefaultState = "Appear";
        if (seat - 1 == DiceAnimationTrigger.OpponentDice)
            appear.Finished += _ => trigger.randomForOnline();

        var button = o.AddComponent<Button>();
        button.Interactable = false;
        int index = seat - 1;
        button.OnClick.AddListener(() => controller.RollDice(index));

        var dice = o.AddComponent<DiceObject>();
        dice.Button = button;
        dice.SpinImage = spinPicture.SceneObject;
        dice.SpinAnimation = tumble;
        dice.FaceImage = face;
        dice.TurnMarker = marker.SceneObject;
        return dice;
    }
}
