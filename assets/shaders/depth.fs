#version 330

// Only depth is written.
out vec4 finalColor;

void main()
{
    finalColor = vec4(1.0);
}
