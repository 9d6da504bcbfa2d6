using System.Collections.Generic;

/// <summary>Placeholder for the social profile record (social and outside services issue).</summary>
public class Profile
{
    public string uid, firstName, lastName, gender, birthday, photo, lang;

    public Profile(string uid, string firstName, string lastName, string gender, string url, string photo, string lang,
        string email, string birthday, string third_party, string currency)
    {
        this.uid = uid;
        this.firstName = firstName;
        this.lastName = lastName;
        this.gender = gender;
        this.photo = photo;
        this.lang = lang;
        this.birthday = birthday;
    }
}

/// <summary>Placeholder: one page of social profiles.</summary>
public class Profiles
{
    public List<Profile> page = new();
    public bool hasNextPage;
}
