/*
 * Turns a prompt number and a system language into the text to display. The two tables run in
 * parallel: one number picks the same prompt in either, so an entry added, dropped or moved in one
 * needs the same change at the same place in the other. TrainingPrompt.Show passes in the number
 * its subclass chose and writes the result into the prompt window. The tables are filled once,
 * when the class is initialized, and are only read after that.
 */
namespace Tarn.Game.Training;

/// <summary>The training course's eighteen prompts, in Russian and English, numbered as the course shows them.</summary>
public static class TrainingTexts
{
    // Spacing is the game's own: the space before the comma in 1, the double space in 6 and
    // the trailing space in 4 are kept.
    static readonly string[] Russian =
    [
        "",
        "Коснувшись экрана , используйте джойстик для управления",
        "Для прыжка на платформу удерживайте джойстик вперёд и нажмите кнопку прыжок!",
        "ВЕЛИКОЛЕПНО! \n Следуйте далее",
        "Для высокого прыжка на другую платформу, разгоняясь,коснитесь пружины ",
        "Не забывайте управлять сферой во время прыжка с помощью джойстика",
        "Запрыгните на  ветряной цилиндр, \n он позволит сфере левитировать",
        "Левитируя,удерживайте джойстик вперед для запрыгивания на другой ветряной цилиндр",
        "Для обзора,вращайте камеру с помощью стрелок",
        "Удерживайте джойстик в необходимом направлении для запрыгивания на платформу",
        "Нажмите и удерживайте кнопку для включения вращающего механизма, затем отпустите кнопку",
        "Чем выше поднимается зелёная линия,тем быстрее покатится шар",
        "Это чекпоинт \n При возрождении сферы вы продолжите с этого места",
        "ОТЛИЧНО! \n На вашем пути могут встречаться бочки с горючим,остерегайтесь их...",
        "Прикоснитесь сферой к бочке и откатитесь на безопасное расстояние",
        "ОТЛИЧНО! \n Путь свободен!",
        "В следующий раз будьте осторожны! \n Следуйте далее",
        "ВЕЛИКОЛЕПНО! \n следуйте далее",
        "Поздравляем,вы прошли уровень!",
    ];

    /// <summary>
    /// Slot 0 is a filler that makes a prompt's number its index, with no subtraction: Text(3,
    /// language) reads entry 3, the first praise. Without it every prompt would move down by one
    /// and number 18 would run past the end.
    /// </summary>
    static readonly string[] English =
    [
        "",
        "When you touch the screen, use the joystick to control",
        "For jump to platform press joystick forward and button jump",
        "PERFECTLY! \n Follow next",
        "For a high jump to another platform, accelerating,touch the spring ",
        "Do not forget to control the sphere during the jump with the joystick",
        "Jump on the wind cylinder, \n it will allow the sphere to fly",
        "While flying, hold the joystick forward to jump onto another wind cylinder",
        "To view,rotate the camera with the arrows",
        "Hold the joystick in the desired direction to jump onto the platform",
        "Press and hold the button to turn on the rotating mechanism, then release the button",
        "The speed of the ball depends on the height of the line",
        "This is checkpoint \n When you respawn, you will pick up",
        "GOOD! \n On your way there can be barrels of fuel, beware of them...",
        "Touch the sphere to the barrel and roll back to a safe distance",
        "GOOD! \n The path is clear!",
        "Be careful next time! \n Follow next",
        "PERFECTLY! \n Follow next",
        "Congratulations,you have passed the level!",
    ];

    /// <summary>
    /// Leaves out slot 0, so it is one less than the 19 entries of either table and must change
    /// with them. Text does not consult it: 19 or −1 ends in an IndexOutOfRangeException.
    /// </summary>
    public const int Count = 18;

    /// <summary>Prompt <paramref name="number"/> (1 to 18): Russian for the Russian system language, English for any other.</summary>
    public static string Text(int number, int language) =>
        language == Platform.Services.LanguageService.Russian ? Russian[number] : English[number];
}
