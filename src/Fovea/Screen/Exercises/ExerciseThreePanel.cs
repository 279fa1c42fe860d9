using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Exercises;

namespace Fovea.Screen.Exercises;

/// <summary>The exercise-3 panel: the lines along the four edges of the play area and the positions they step through.</summary>
internal static class ExerciseThreePanel
{
    private const float Left = 70f, Right = Theme.CanvasWidth - 70f, Top = 1500f, Bottom = 410f;
    private const float Thickness = 18f, SideLength = 230f, EdgeLength = 140f;

    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var panel = ExercisePanel.Create(container, Drills.Three, kodlar);
        var lines = kodlar.Of<egzersiz3Script>();

        // Four places down each side, six across the top and the bottom.
        var sideY = new float[4];
        for (var i = 0; i < 4; i++)
            sideY[i] = Top - 150f - i * (Top - Bottom - 300f) / 3f;
        var edgeX = new float[6];
        for (var i = 0; i < 6; i++)
            edgeX[i] = 170f + i * (Theme.CanvasWidth - 340f) / 5f;

        (lines.sol1, lines.sol2, lines.sol3, lines.sol4) = (Mark(panel, "sol1", Left, sideY[0]), Mark(panel, "sol2", Left, sideY[1]),
            Mark(panel, "sol3", Left, sideY[2]), Mark(panel, "sol4", Left, sideY[3]));
        (lines.sag1, lines.sag2, lines.sag3, lines.sag4) = (Mark(panel, "sag1", Right, sideY[0]), Mark(panel, "sag2", Right, sideY[1]),
            Mark(panel, "sag3", Right, sideY[2]), Mark(panel, "sag4", Right, sideY[3]));
        (lines.ust1, lines.ust2, lines.ust3) = (Mark(panel, "ust1", edgeX[0], Top), Mark(panel, "ust2", edgeX[1], Top), Mark(panel, "ust3", edgeX[2], Top));
        (lines.ust4, lines.ust5, lines.ust6) = (Mark(panel, "ust4", edgeX[3], Top), Mark(panel, "ust5", edgeX[4], Top), Mark(panel, "ust6", edgeX[5], Top));
        (lines.alt1, lines.alt2, lines.alt3) = (Mark(panel, "alt1", edgeX[0], Bottom), Mark(panel, "alt2", edgeX[1], Bottom), Mark(panel, "alt3", edgeX[2], Bottom));
        (lines.alt4, lines.alt5, lines.alt6) = (Mark(panel, "alt4", edgeX[3], Bottom), Mark(panel, "alt5", edgeX[4], Bottom), Mark(panel, "alt6", edgeX[5], Bottom));

        lines.solCizgi = Line(panel, "solCizgi", Left, sideY[0], Thickness, SideLength);
        lines.sagCizgi = Line(panel, "sagCizgi", Right, sideY[0], Thickness, SideLength);
        lines.ustCizgi = Line(panel, "ustCizgi", edgeX[0], Top, EdgeLength, Thickness);
        lines.altCizgi = Line(panel, "altCizgi", edgeX[0], Bottom, EdgeLength, Thickness);
        lines.ustCizgi.SetActive(false);
        lines.altCizgi.SetActive(false);

        SpeedIndicator.Build(panel, "hizGostergesi3", "hizSayisiniGosterenText3", StoredValues.DrillSpeeds[2], kodlar, interval: true);
        return panel;
    }

    private static ScreenObject Mark(ScreenObject panel, string name, float x, float y) => Ui.Box(panel, name, x, y, 0, 0);

    private static ScreenObject Line(ScreenObject panel, string name, float x, float y, float w, float h) =>
        Ui.Card(panel, name, x, y, w, h, Theme.Accent, Thickness / 2);
}
