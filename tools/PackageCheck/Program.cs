using System.Xml.Linq;
using Fovea.PackageCheck;

// Checks a published Windows program against the project that built it:
//   PackageCheck windows fovea.exe --project src/Fovea.Desktop/Fovea.Desktop.csproj --icon packaging/windows/fovea.ico
// It must be a 64-bit x86 window program whose icon group holds every image of the .ico, byte for byte, and whose
// version resource names the product, description, company, copyright and version of the project, and fovea.exe as
// its file name. Prints what it found; exits with 1 and the differences when anything is off.
if (args is not ["windows", var program, "--project", var project, "--icon", var icon])
{
    Console.Error.WriteLine("usage: PackageCheck windows PROGRAM.exe --project PROJECT.csproj --icon ICON.ico");
    return 2;
}
var problems = WindowsProgram.Check(program, XDocument.Load(project), File.ReadAllBytes(icon));
foreach (var problem in problems)
    Console.Error.WriteLine($"PackageCheck: {program}: {problem}");
if (problems.Count > 0)
    return 1;
Console.WriteLine($"PackageCheck: {program}: icon and version resources as the project says");
return 0;
